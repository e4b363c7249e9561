namespace Zelkon.Testing;

/// <summary>The repository's sample games, found from the tests' build folder upwards.</summary>
internal static class SampleGames
{
    /// <summary>The samples folder of the repository (the folder that holds Zelkon.slnx) above this build.</summary>
    public static string SamplesFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Zelkon.slnx")))
                {
                    return Path.Combine(dir.FullName, "samples");
                }
            }
            throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The demo game's folder.</summary>
    public static string DemoFolder => Path.Combine(SamplesFolder, "demo");
}
