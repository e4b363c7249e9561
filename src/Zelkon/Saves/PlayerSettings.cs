using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Zelkon.Saves;

/// <summary>
/// The player's own settings, kept between runs: music and sound volumes (0 to 1), the
/// typewriter's pace (a factor on its waits: 0 shows texts at once, 1 is the usual pace, larger
/// is slower), fullscreen, and how texts are shown: their size, a plate behind them, their font.
/// </summary>
public sealed class PlayerSettings
{
    public const string FILE_NAME = "settings.json";

    /// <summary>The paces the settings panel steps through, fastest first.</summary>
    public static readonly float[] TEXT_PACES = [0f, 0.5f, 1f, 1.5f, 2f];

    public const float MAX_TEXT_PACE = 2f;

    /// <summary>The text sizes the settings panel steps through, in percent of the laid-out size.</summary>
    public static readonly int[] TEXT_SIZES = [100, 125, 150, 200];

    /// <summary>The easier-to-read font the settings may pick beside the default one, by its name in the file.</summary>
    public const string DYSLEXIA_FONT = "OpenDyslexic";

    /// <summary>The fonts the settings may pick, by name, and their files among the bundled fonts.</summary>
    public static readonly Dictionary<string, string> FONT_FILES = new(StringComparer.Ordinal)
    {
        [DYSLEXIA_FONT] = "OpenDyslexic-Regular.otf",
    };

    private static readonly JsonSerializerOptions s_options = new() { WriteIndented = true, MaxDepth = 4, TypeInfoResolver = SavesJsonContext.Default };

    private static readonly JsonTypeInfo<PlayerSettings> s_settings = SavesJsonContext.TypeInfo<PlayerSettings>(s_options);

    public float MusicVolume { get; set; } = 1f;

    public float SoundVolume { get; set; } = 1f;

    public float TextPace { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    /// <summary>Holding Space outlines what can be clicked in the room ("Révéler les zones").</summary>
    public bool RevealAreas { get; set; } = true;

    /// <summary>The captions of the game's sounds show at the bottom of the picture ("Sous-titres des sons").</summary>
    public bool SoundCaptions { get; set; }

    /// <summary>The game's texts and the interface read aloud by the system's voice ("Lecture à voix haute").</summary>
    public bool ReadAloud { get; set; }

    /// <summary>The interface's language chosen in the settings panel ("fr", "en"); null until the player chooses one.</summary>
    public string? Language { get; set; }

    /// <summary>The size of the player's texts, in percent of the laid-out size: one of <see cref="TEXT_SIZES"/>.</summary>
    public int TextSize { get; set; } = 100;

    /// <summary>An opaque plate behind the room's text and its click texts ("Fond du texte").</summary>
    public bool TextPlate { get; set; }

    /// <summary>The font of the player's texts, a name of <see cref="FONT_FILES"/>; null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>$XDG_CONFIG_HOME/zelkon/settings.json, by default ~/.config/zelkon/settings.json; the roaming application data folder elsewhere.</summary>
    public static string DefaultPath(IEnvironment environment) => Path.Combine(
        SaveStore.UserFolder(environment, "XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData), "zelkon", FILE_NAME);

    /// <summary>The settings in the file; the defaults when there is none, and with a warning when it can't be read.</summary>
    public static PlayerSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new PlayerSettings();
        }
        if (TryRead(path, out var settings, out var problem))
        {
            return settings;
        }
        GenericLog.Log(problem.Length == 0
            ? $"WARNING: the settings in {path} could not be read; the defaults apply"
            : $"WARNING: the settings in {path} could not be read ({problem}); the defaults apply");
        return new PlayerSettings();
    }

    /// <summary>
    /// Reads a settings file as <see cref="Load"/> does (a regular file of a sane size, values out of
    /// range brought back with a warning), but a file that is missing or can't be read is a failure:
    /// false, with why in <paramref name="problem"/> (empty when the file holds no settings object).
    /// </summary>
    public static bool TryRead(string path, out PlayerSettings settings, out string problem)
    {
        settings = new PlayerSettings();
        problem = "";
        try
        {
            if (JsonSerializer.Deserialize(OwnFile.ReadText(path, OwnFile.MAX_SETTINGS_BYTES), s_settings) is not { } read)
            {
                return false;
            }
            var given = read.Values();
            read.Clamped();
            foreach (var ((name, value), (_, kept)) in given.Zip(read.Values()))
            {
                // A NaN differs from every number, so it is told too.
                if (value != kept)
                {
                    GenericLog.Log(string.Create(CultureInfo.InvariantCulture,
                        $"WARNING: the settings in {path} give {name} {value}, out of its range; {kept} applies"));
                }
            }
            settings = read;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    public bool Save(string path) => AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, s_settings));

    /// <summary>Values out of range are brought back into it; numbers that are no numbers get the defaults.</summary>
    public PlayerSettings Clamped()
    {
        MusicVolume = Clamp(MusicVolume, 0f, 1f, 1f);
        SoundVolume = Clamp(SoundVolume, 0f, 1f, 1f);
        TextPace = Clamp(TextPace, 0f, MAX_TEXT_PACE, 1f);
        Language = InterfaceText.Known(Language);
        TextSize = NearestTextSize(TextSize);
        if (Font is not null && !FONT_FILES.ContainsKey(Font))
        {
            GenericLog.Log($"WARNING: the settings give the font {Font}, which the player does not have; the default font applies");
            Font = null;
        }
        return this;
    }

    private (string Name, float Value)[] Values() =>
        [(nameof(MusicVolume), MusicVolume), (nameof(SoundVolume), SoundVolume), (nameof(TextPace), TextPace), (nameof(TextSize), TextSize)];

    /// <summary>The step of <see cref="TEXT_SIZES"/> nearest to a size (a file may hold any number).</summary>
    public static int NearestTextSize(int size) => TEXT_SIZES.MinBy(s => Math.Abs((long)s - size));

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
