namespace Zelkon.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Zelkon: no game is bundled yet.");
        return 0;
    }
}
