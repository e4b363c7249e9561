using System.Globalization;
using ZelkonEngine.UI;

namespace Zelkon.Saves;

/// <summary>
/// The settings panel ("Réglages"): music and sound volumes by steps of a tenth, the text pace,
/// the language, the text size and the font through their steps, fullscreen, the areas' outlines
/// and the plate behind texts. Each change applies at once and is kept.
/// </summary>
public class SettingsPanel : Component
{
    public const float VOLUME_STEP = 0.1f;

    /// <summary>The names of the text paces, fastest first, as <see cref="PlayerSettings.TEXT_PACES"/> lists them.</summary>
    [InterfaceText]
    public static readonly string[] TEXT_PACE_NAMES = ["Instantané", "Rapide", "Normal", "Lent", "Très lent"];

    public Label? MusicValue { get; set; }

    public Label? SoundValue { get; set; }

    public Label? TextPaceValue { get; set; }

    public Toggle? FullscreenToggle { get; set; }

    public Toggle? RevealToggle { get; set; }

    public Toggle? CaptionsToggle { get; set; }

    public Label? LanguageValue { get; set; }

    public Label? TextSizeValue { get; set; }

    public Label? FontValue { get; set; }

    public Toggle? TextPlateToggle { get; set; }

    /// <summary>The name shown for the default font.</summary>
    public const string DEFAULT_FONT_NAME = "DejaVu Sans";

    /// <summary>The fonts the panel steps through: the default one (null), then those the player bundles.</summary>
    public static readonly string?[] FONTS = [null, .. PlayerSettings.FONT_FILES.Keys];

    public Toggle? ReadAloudToggle { get; set; }

    /// <summary>Beside the read-aloud switch: why nothing is heard when the machine has no voice.</summary>
    public Label? ReadAloudState { get; set; }

    /// <summary>Shown beside the read-aloud switch on a machine without a voice: the game goes on, silent, and says what it would read to a transcript.</summary>
    [InterfaceText]
    public const string READ_ALOUD_UNAVAILABLE = "Indisponible : aucune synthèse vocale";

    /// <summary>Each language in its own words, as a player looks for it whatever the interface speaks.</summary>
    public static readonly Dictionary<string, string> LANGUAGE_NAMES = new()
    {
        [InterfaceText.FRENCH] = "Français",
        [InterfaceText.ENGLISH] = "English",
    };

    public override void Start() => Refresh();

    public override void Update()
    {
        // Escape closes the panel; the interface's own Escape brings the exit panel back under it.
        if (Input.GetKeyDown(Key.Escape))
        {
            SceneObject.SetActive(false);
            return;
        }
        Refresh();
    }

    public void ChangeMusic(int steps) => RunSettings.Change(s => s.MusicVolume = Step(s.MusicVolume, steps));

    public void ChangeSound(int steps) => RunSettings.Change(s => s.SoundVolume = Step(s.SoundVolume, steps));

    /// <summary>
    /// The text's speed, steps faster (positive, the "+" button) or slower (negative), stopping at
    /// the ends. The setting kept is the pace, a factor of the typewriter's waits, so a faster text
    /// is a smaller pace.
    /// </summary>
    public void ChangeTextSpeed(int steps) => RunSettings.Change(s =>
        s.TextPace = PlayerSettings.TEXT_PACES[Math.Clamp(PaceIndex(s.TextPace) - steps, 0, PlayerSettings.TEXT_PACES.Length - 1)]);

    /// <summary>
    /// The next (positive) or previous language, kept in the settings and applied at once: the
    /// interface texts already on screen are reworded in it.
    /// </summary>
    public void ChangeLanguage(int steps)
    {
        var languages = InterfaceText.LANGUAGES;
        var from = InterfaceText.Language;
        var index = Array.IndexOf(languages, from);
        var to = languages[Around(index + steps, languages.Length)];
        RunSettings.Change(s => s.Language = to);
        InterfaceText.Language = to;
        foreach (var label in SceneObject.Application.Objects.Live.ToArray().SelectMany(o => o.GetComponents<Label>()))
        {
            if (InterfaceText.Reword(label.Text, from, to) is { } reworded)
            {
                label.Text = reworded;
            }
        }
    }

    /// <summary>The next larger (positive) or smaller text size, stopping at the ends.</summary>
    public void ChangeTextSize(int steps) => RunSettings.Change(s =>
        s.TextSize = PlayerSettings.TEXT_SIZES[Math.Clamp(Array.IndexOf(PlayerSettings.TEXT_SIZES, PlayerSettings.NearestTextSize(s.TextSize)) + steps,
            0, PlayerSettings.TEXT_SIZES.Length - 1)]);

    /// <summary>The next (positive) or previous font, round the list.</summary>
    public void ChangeFont(int steps) => RunSettings.Change(s =>
        s.Font = FONTS[Around(Math.Max(0, Array.IndexOf(FONTS, s.Font)) + steps, FONTS.Length)]);

    public void SetTextPlate(bool plate) => RunSettings.Change(s => s.TextPlate = plate);

    public void SetFullscreen(bool fullscreen) => RunSettings.Change(s => s.Fullscreen = fullscreen);

    public void SetRevealAreas(bool reveal) => RunSettings.Change(s => s.RevealAreas = reveal);

    public void SetSoundCaptions(bool captions) => RunSettings.Change(s => s.SoundCaptions = captions);

    /// <summary>Turns reading aloud on or off; off silences the voice at once.</summary>
    public void SetReadAloud(bool readAloud)
    {
        RunSettings.Change(s => s.ReadAloud = readAloud);
        if (!readAloud)
        {
            ReadAloud.Hush();
        }
    }

    /// <summary>The pace step nearest to a pace (a file may hold any number).</summary>
    public static int PaceIndex(float pace)
    {
        var paces = PlayerSettings.TEXT_PACES;
        var best = 0;
        for (var i = 1; i < paces.Length; i++)
        {
            if (MathF.Abs(paces[i] - pace) < MathF.Abs(paces[best] - pace))
            {
                best = i;
            }
        }
        return best;
    }

    private static float Step(float volume, int steps) => MathF.Round(Math.Clamp(volume + steps * VOLUME_STEP, 0f, 1f) * 10f) / 10f;

    private static string Percent(float volume) => ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private void Refresh()
    {
        var settings = RunSettings.Current;
        SetText(MusicValue, Percent(settings.MusicVolume));
        SetText(SoundValue, Percent(settings.SoundVolume));
        SetText(LanguageValue, LANGUAGE_NAMES.GetValueOrDefault(InterfaceText.Language, InterfaceText.Language));
        SetText(TextPaceValue, InterfaceText.Get(TEXT_PACE_NAMES[PaceIndex(settings.TextPace)]));
        SetText(TextSizeValue, settings.TextSize.ToString(CultureInfo.InvariantCulture) + " %");
        SetText(FontValue, settings.Font ?? DEFAULT_FONT_NAME);
        SetOn(RevealToggle, settings.RevealAreas);
        SetOn(TextPlateToggle, settings.TextPlate);
        SetOn(CaptionsToggle, settings.SoundCaptions);
        SetOn(ReadAloudToggle, settings.ReadAloud);
        SetText(ReadAloudState, SceneObject.Application.Backend.SpeechSynthesizer is null ? InterfaceText.Get(READ_ALOUD_UNAVAILABLE) : "");
        // The window's own state: the fullscreen key changes it too.
        var fullscreen = SceneObject.Application.Backend.IsFullscreen;
        SetOn(FullscreenToggle, fullscreen);
    }

    /// <summary>A toggle shows the setting without telling its listeners, which would change it again.</summary>
    private static void SetOn(Toggle? toggle, bool on)
    {
        if (toggle is not null && toggle.IsOn != on)
        {
            toggle.SetIsOnWithoutNotify(on);
        }
    }

    /// <summary>An index taken round a list of that length, in either direction.</summary>
    private static int Around(int index, int length) => ((index % length) + length) % length;

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
