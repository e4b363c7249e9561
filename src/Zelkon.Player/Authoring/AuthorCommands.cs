using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zelkon.Player.Authoring;

/// <summary>
/// What the authors' verbs do: <c>check</c> reports a game's problems, <c>map</c> draws its graph.
/// </summary>
public static class AuthorCommands
{
    /// <summary>Exit codes: no error found (or the map written), errors found (or the game not loaded), bad arguments, dot missing or failed.</summary>
    public const int OK = 0;
    public const int FAILED = 1;
    public const int BAD_ARGUMENTS = 2;
    public const int NO_GRAPHVIZ = 3;

    // Lines for a terminal or a script, never for a web page: accents and quotes stay readable.
    private static readonly JsonSerializerOptions JSON = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        TypeInfoResolver = AuthorJson.Default,
    };

    // A problem's line leaves out what it does not have (the cause it follows from).
    private static readonly JsonSerializerOptions JSON_LINE = new(JSON) { DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull };

    private static string Line<T>(T value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(value, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)));

    /// <summary>
    /// Writes the POT file of the texts a player sees in a game: each with its element's name as
    /// context and its place in the structure file as reference. A game folder gives the texts of
    /// every structure file in it (Game.zelkon and its diagrams), which share its translations.
    /// </summary>
    public static int RunStrings(string path, string output, TextWriter error, DateTimeOffset? created = null)
    {
        List<string> files;
        if (Directory.Exists(path))
        {
            files = [.. Directory.EnumerateFiles(path).Where(f => Path.GetFileName(f) == "Game.zelkon" || LoadGameStructure.IsDiagram(f))
                .OrderBy(f => LoadGameStructure.IsDiagram(f)).ThenBy(f => f, StringComparer.Ordinal)];
            if (files.Count == 0)
            {
                error.WriteLine($"{path}: the folder holds no structure file (Game.zelkon, .dia, .zkn)");
                return BAD_ARGUMENTS;
            }
        }
        else if (File.Exists(path))
        {
            files = [path];
        }
        else
        {
            error.WriteLine($"No game folder or structure file at {path}");
            return BAD_ARGUMENTS;
        }
        var texts = new List<StructureTexts>();
        foreach (var file in files)
        {
            try
            {
                if (StructureTexts.Read(file, out var problem) is not { } read)
                {
                    error.WriteLine(PrintableText.Escape($"Cannot load {file}: {problem}"));
                    return FAILED;
                }
                texts.Add(read);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                error.WriteLine($"Cannot read {file}: {e.Message}");
                return FAILED;
            }
        }
        var project = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(files[0]))) ?? "game";
        var template = GameTexts.Template(texts.Select(t => ((IEnumerable<GameText>)t.Texts, t.Reference)), project, created ?? DateTimeOffset.Now);
        try
        {
            File.WriteAllText(output, template);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot write {output}: {e.Message}");
            return FAILED;
        }
        return OK;
    }

    /// <summary>
    /// Prints a line per problem of the game, then a summary; with <paramref name="language"/>,
    /// of the game as played in that language (its translation, its pictures in that language).
    /// </summary>
    public static int RunCheck(string path, bool json, TextWriter output, TextWriter error, string? language = null)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            error.WriteLine($"No game folder or structure file at {path}");
            return BAD_ARGUMENTS;
        }
        if (language is not null && !IsLanguageCode(language))
        {
            error.WriteLine($"--lang takes a language code such as en, de or pt_BR; \"{PrintableText.Escape(language)}\" is none.");
            return BAD_ARGUMENTS;
        }
        var report = GameCheck.Run(path, language);
        var lines = new Dictionary<CheckProblem, int>(ReferenceEqualityComparer.Instance);
        foreach (var problem in report.Problems)
        {
            // A problem that follows from another is written under it: indented, or with the cause's line number.
            int? follows = problem.Cause is { } cause && lines.TryGetValue(cause, out var line) ? line : null;
            lines[problem] = lines.Count + 1;
            output.WriteLine(json
                ? Line(new CheckLine(problem.LevelName, problem.Where, problem.What, follows), JSON_LINE)
                : (follows is null ? "" : "    ") + PrintableText.Escape(problem.ToString()));
        }
        output.WriteLine(json
            ? Line(new CheckSummary(report.StructureFile, report.ErrorCount, report.WarningCount), JSON)
            : PrintableText.Escape(report.Summary));
        return report.HasErrors ? FAILED : OK;
    }

    /// <summary>A code as translations are named: two or three letters, maybe a region or variant (pt_BR, sr@latin).</summary>
    private static bool IsLanguageCode(string code) =>
        System.Text.RegularExpressions.Regex.IsMatch(code, "^[a-z]{2,3}([_@-][A-Za-z0-9]{2,8})?$");

    /// <summary>
    /// Plays the game <paramref name="runs"/> times at random, without a window, and reports its endings with the shortest
    /// way found to each, the rooms no run got out of, the transitions no run fired and the runs that failed.
    /// </summary>
    public static int RunExplore(string path, int runs, int seed, bool json, TextWriter output, TextWriter error)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            error.WriteLine($"No game folder or structure file at {path}");
            return BAD_ARGUMENTS;
        }
        if (runs < 1)
        {
            error.WriteLine("--runs takes a number of runs of 1 or more.");
            return BAD_ARGUMENTS;
        }
        var report = GameExplorer.Run(path, runs, seed);
        if (report.LoadError != "")
        {
            error.WriteLine(report.LoadError);
            return FAILED;
        }
        if (json)
        {
            output.WriteLine(Line(new ExploreLine(report.StructureFile, report.Runs, report.FirstSeed, report.RunsEnded,
                report.Endings, report.DeadEnds, report.NeverFired, report.Failures), JSON));
            return report.HasFaults ? FAILED : OK;
        }
        output.WriteLine($"{report.StructureFile}: {report.Runs} runs from seed {report.FirstSeed}, {report.RunsEnded} reached an ending");
        foreach (var ending in report.Endings)
        {
            output.WriteLine($"ending {ending.Room}: reached in {Count(ending.Runs, "run")}; the shortest way found, {Count(ending.Shortest.Count, "action")}:");
            foreach (var action in ending.Shortest)
            {
                output.WriteLine("    " + PrintableText.Escape(action));
            }
        }
        foreach (var deadEnd in report.DeadEnds)
        {
            output.WriteLine($"dead end {deadEnd.Room}: {Count(deadEnd.Runs, "run")} came here and none reached an ending from it");
        }
        foreach (var transition in report.NeverFired)
        {
            output.WriteLine($"never fired {transition}");
        }
        foreach (var failure in report.Failures)
        {
            output.WriteLine($"failed run with seed {failure.Seed}: {PrintableText.Escape(failure.What)} (again: --runs 1 --seed {failure.Seed})");
        }
        return report.HasFaults ? FAILED : OK;
    }

    private static string Count(int n, string what) => n + " " + what + (n == 1 ? "" : "s");

    public static int RunMap(string path, string output, TextWriter error, string dotProgram = Graphviz.PROGRAM, TimeSpan? dotLimit = null)
    {
        var format = Path.GetExtension(output).ToLowerInvariant() switch
        {
            ".svg" => "svg",
            ".png" => "png",
            _ => null,
        };
        if (format is null)
        {
            error.WriteLine($"The map is written as .svg or .png; {output} is neither.");
            return BAD_ARGUMENTS;
        }
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            error.WriteLine($"No game folder or structure file at {path}");
            return BAD_ARGUMENTS;
        }
        if (Graphviz.Find(dotProgram) is not { } dot)
        {
            error.WriteLine(Graphviz.MISSING);
            return NO_GRAPHVIZ;
        }
        using var game = LoadedGame.Load(path);
        if (game.Structure is not { } structure)
        {
            error.WriteLine(PrintableText.Escape(game.Loader.GetLoadError() is { Length: > 0 } reason ? reason : $"Cannot load {game.StructureFile}"));
            return FAILED;
        }
        var graph = GameGraph.Of(structure);
        var work = Directory.CreateTempSubdirectory("zelkon-map-");
        try
        {
            var dotFile = Path.Combine(work.FullName, "map.dot");
            File.WriteAllText(dotFile, GameMap.ToDot(graph, RoomThumbnails.Write(graph, game, work.FullName)));
            var drawn = Path.Combine(work.FullName, "map." + format);
            if (Graphviz.Draw(dot, dotFile, format, drawn, dotLimit) is { } failure)
            {
                error.WriteLine(failure);
                return NO_GRAPHVIZ;
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(output));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            if (format == "svg")
            {
                if (!GameMap.EmbedImages(drawn, output, out var damaged))
                {
                    error.WriteLine(Graphviz.PROGRAM + " wrote a map that is no SVG: " + damaged);
                    return NO_GRAPHVIZ;
                }
            }
            else
            {
                File.Copy(drawn, output, overwrite: true);
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
        return OK;
    }
}
