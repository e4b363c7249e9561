using System.Diagnostics;
using System.Text.Json;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;

namespace Zelkon.Fuzz;

/// <summary>
/// The player's own files put in a stranger's hands: damaged saves and settings, and saves,
/// settings and scripts replaced by a device, a pipe or a huge file. Reading them must neither
/// throw nor hang: a save gives a new game, settings the defaults, a script exit 2. Each case is
/// made from the seed and its own number only.
/// </summary>
public sealed class OwnFileFuzzer(string folder)
{
    public enum Kind
    {
        Save,
        Settings,
        Script,
    }

    /// <summary>Longer than any read of a small file takes, even on a loaded machine: past it, the read hangs.</summary>
    private static readonly TimeSpan PATIENCE = TimeSpan.FromSeconds(20);

    private static readonly string GAME = Path.Combine(Path.GetTempPath(), "fuzzed games", "Observatoire", "Game.zelkon");

    private static readonly string[] STAND_INS = ["/dev/zero", "/dev/urandom", "pipe", "huge"];

    private static readonly string SAVE = JsonSerializer.Serialize(new GameSnapshot
    {
        Room = "coupole",
        Events = ["passage_ouvert", "cle_porte"],
        Pile = ["hall", "bibliotheque"],
        DescriptionsShown = ["hall"],
        StartFrames = { ["cadran"] = 3 },
        Clues = { new ClueSetState { Key = "porte", Texts = ["un", "deux"], Revealed = 1 } },
    });

    private static readonly string SETTINGS = """{"MusicVolume": 0.3, "SoundVolume": 0.6, "TextPace": 2, "Fullscreen": true}""";

    public IEnumerable<FuzzFailure> Run(int seed, int count, int first = 0)
    {
        for (var index = first; index < first + count; index++)
        {
            if (RunCase(seed, index) is { } failure)
            {
                yield return failure;
            }
        }
    }

    public FuzzFailure? RunCase(int seed, int index)
    {
        var random = new Random(FileFuzzer.CaseSeed(seed, index));
        var kind = (Kind)random.Next(3);
        // A script is read whole before anything is played: only its stand-ins are tried here.
        var standIn = kind == Kind.Script || random.Next(4) == 0 ? STAND_INS[random.Next(STAND_INS.Length)] : null;
        var name = $"seed {seed} case {index} ({kind}{(standIn is null ? "" : ", " + standIn)})";
        var caseFolder = Directory.CreateDirectory(Path.Combine(folder, index.ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
        try
        {
            var store = new SaveStore(caseFolder);
            var path = kind switch
            {
                Kind.Save => store.PathFor(GAME),
                Kind.Settings => Path.Combine(caseFolder, PlayerSettings.FILE_NAME),
                _ => Path.Combine(caseFolder, "walk.txt"),
            };
            if (standIn is null)
            {
                File.WriteAllText(path, Damage.Text(kind == Kind.Save ? SAVE : SETTINGS, random, Damage.JsonEscape));
            }
            else
            {
                Make(standIn, path);
            }
            var read = Task.Run(() => kind switch
            {
                Kind.Save => store.Read(GAME) is null || standIn is null ? null : "a stand-in was read as a save",
                Kind.Settings => PlayerSettings.Load(path) is not null ? null : "no settings",
                _ => ScriptedRun.Run(null, path, new PlayerOptions(), TextWriter.Null) == ScriptedRun.EXIT_BAD_ARGUMENTS ? null : "the script was not refused",
            });
            if (!read.Wait(PATIENCE))
            {
                return new FuzzFailure(name, $"the read did not end within {PATIENCE.TotalSeconds} s");
            }
            return read.Result is { } wrong ? new FuzzFailure(name, wrong) : null;
        }
        catch (Exception e)
        {
            return new FuzzFailure(name, e.ToString());
        }
        finally
        {
            try
            {
                Directory.Delete(caseFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Make(string standIn, string path)
    {
        switch (standIn)
        {
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "huge":
                using (var file = File.Create(path))
                {
                    file.SetLength(1L << 32);
                }
                break;
            default:
                File.CreateSymbolicLink(path, standIn);
                break;
        }
    }
}
