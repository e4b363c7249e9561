using System.Reflection;

namespace Zelkon.Bench;

/// <summary>The programs the window benchmarks start: built in the repository in the benchmarks' configuration, or beside them.</summary>
public static class RepositoryProgram
{
    /// <summary>
    /// The launcher of project <paramref name="name"/> in <paramref name="folder"/> of the
    /// repository, built in the benchmarks' configuration: the benchmarks reference the screens,
    /// not the window. Null, with the reason on the error output, when it is not built.
    /// </summary>
    public static string? Built(string folder, string name)
    {
        var configuration = typeof(RepositoryProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zelkon.slnx")))
            {
                var program = Path.Combine(dir.FullName, folder, name, "bin", configuration, "net10.0", OperatingSystem.IsWindows() ? name + ".exe" : name);
                if (File.Exists(program))
                {
                    return program;
                }
                Console.Error.WriteLine($"{program} is missing: build the program first (dotnet build {folder}/{name} -c {configuration}).");
                return null;
            }
        }
        Console.Error.WriteLine("No repository above " + AppContext.BaseDirectory + ": give the program to watch.");
        return null;
    }

    /// <summary>A program built beside the benchmarks, started through its own launcher.</summary>
    public static string Beside(string program) => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? program + ".exe" : program);
}
