/*
 * Reads its options, then runs three stages in turn: file cases, played games and hostile cases.
 * The stages share the seed and the first case number, and each prints a summary line with its own
 * elapsed time. Failures from all of them go through Report, which counts them for the closing
 * line and the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Zelkon.Fuzz;
using Zelkon.Testing;

// Runs many more fuzz cases than the test suite does: damaged files handed to the readers and
// decoders, then damaged games played on the headless screen. Prints each failure with the case
// that makes it again; the exit code is the number of failures (capped).
var options = new Dictionary<string, string>(StringComparer.Ordinal)
{
    ["--seed"] = "1",
    ["--count"] = "20000",
    ["--first"] = "0",
    ["--games"] = "20",
    ["--frames"] = "400",
    ["--hostile"] = "20",
    ["--limit"] = "120",
    ["--samples"] = "",
};
for (var i = 0; i < args.Length; i++)
{
    // An option in last place has no value to follow it, so it ends in the usage text like an
    // unknown name.
    if (args[i] is "-h" or "--help" || !options.ContainsKey(args[i]) || i + 1 == args.Length)
    {
        Console.WriteLine("usage: Zelkon.Fuzz [--seed N] [--count FILE_CASES] [--first N] [--games PLAYED_GAMES] [--frames FRAMES_PER_GAME]");
        Console.WriteLine("                   [--hostile HOSTILE_CASES] [--limit SECONDS_PER_HOSTILE_CASE] [--samples FOLDER]");
        Console.WriteLine("  A failure is printed with its seed and case number: --seed S --first N --count 1 runs it alone.");
        Console.WriteLine("  Hostile cases (long texts, many objects on one picture, odd boxes and lines through a script, devices");
        Console.WriteLine("  as scripts, saves and settings) take their kinds in turn; each must end within its limit of the machine's time.");
        return args[i] is "-h" or "--help" ? 0 : 2;
    }
    // The key is read before the increment: with "--seed 7", args[0] is the key and args[1] the
    // value, and the loop then goes on at index 2.
    options[args[i]] = args[++i];
}
// Parsing happens at each call, and text that is not a whole number throws.
int Number(string name) => int.Parse(options[name], CultureInfo.InvariantCulture);
var seed = Number("--seed");
var samples = options["--samples"] != "" ? options["--samples"] : SampleGames.SamplesFolder;

// The readers trace to the console; thousands of cases would drown the failures.
var output = Console.Out;
// The real writer must be taken before this swap; from here on only what goes through output is
// seen.
Console.SetOut(TextWriter.Null);
var failures = 0;
void Report(FuzzFailure failure)
{
    failures++;
    output.WriteLine("FAILED " + failure);
}

var clock = Stopwatch.StartNew();
foreach (var failure in FileFuzzer.FromSamples(samples).Run(seed, Number("--count"), Number("--first")))
{
    Report(failure);
}
output.WriteLine($"{Number("--count")} file cases in {clock.Elapsed.TotalSeconds:F1} s");
clock.Restart();
int loaded = 0, rooms = 0;
// With --first 500 and --games 20 this plays games 500 to 519; a count of 0 skips the stage.
for (var game = Number("--first"); game < Number("--first") + Number("--games"); game++)
{
    var outcome = GameFuzzer.Play(samples, seed, game, Number("--frames"));
    if (outcome.Failure is { } failure)
    {
        Report(failure);
    }
    loaded += outcome.Loaded ? 1 : 0;
    rooms += outcome.Rooms;
}
output.WriteLine($"{Number("--games")} played games of {Number("--frames")} frames in {clock.Elapsed.TotalSeconds:F1} s: {loaded} loaded, {rooms} rooms shown");
clock.Restart();
var slowest = (Case: "", Seconds: 0.0);
for (var hostile = Number("--first"); hostile < Number("--first") + Number("--hostile"); hostile++)
{
    var (failure, elapsed) = HostileFuzzer.Run(samples, seed, hostile, TimeSpan.FromSeconds(Number("--limit")));
    if (failure is not null)
    {
        Report(failure);
    }
    // Failed cases compete too, and on a tie the earlier case stays.
    if (elapsed.TotalSeconds > slowest.Seconds)
    {
        slowest = ($"{hostile} ({HostileFuzzer.KindOf(hostile)})", elapsed.TotalSeconds);
    }
}
output.WriteLine($"{Number("--hostile")} hostile cases in {clock.Elapsed.TotalSeconds:F1} s; the slowest, {slowest.Case}, took {slowest.Seconds:F1} s");
output.WriteLine(failures == 0 ? "no failure" : $"{failures} failures");
// Some systems keep only the low eight bits of an exit code, where 256 failures would read as 0,
// success.
return Math.Min(failures, 100);
