/*
 * Finds the benchmarks in this assembly by reflection, so a new one needs no registration, then
 * passes the arguments after the name to the chosen one and returns its result as exit code.
 */
using System.Reflection;

namespace Zelkon.Bench;

/// <summary>A benchmark that compares our work against a reference in one run and prints the ratio.</summary>
public interface IBench
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // Each benchmark is constructed even when only the list is printed, so it needs a public
        // parameterless constructor.
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length > 0 ? benches.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen is null)
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Zelkon.Bench -- NAME [options]");
            foreach (var b in benches)
            {
                Console.WriteLine($"  {b.Name,-8} {b.Description}");
            }
            // No name exits 0; an unknown one, such as "Save" for "save", exits 2.
            return args.Length == 0 ? 0 : 2;
        }
        return chosen.Run(args[1..]);
    }
}
