namespace Zelkon.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Hidden: the engine's showcase screen, looked at by the window tests.
        if (args.Length > 0 && args[0] == "--showcase")
        {
            return Showcase.Run(args[1..]);
        }
        Console.WriteLine("Zelkon: no game is bundled yet.");
        return 0;
    }
}
