using System.Text.RegularExpressions;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;
using ZelkonEngine;
using ZelkonEngine.Drawing;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Languages;

/// <summary>The interface in English: every French text has its English, and the screens played in English show no French of their own.</summary>
[Collection("Application")]
public sealed class InterfaceLanguageTests : IDisposable
{
    private readonly DirectoryInfo m_home = Directory.CreateTempSubdirectory("zelkon-languages-");
    private GameScreen? m_screen;

    public void Dispose()
    {
        m_screen?.Dispose();
        m_home.Delete(recursive: true);
    }

    private static List<(string Field, string French)> Declared() =>
        [.. InterfaceText.Declared(typeof(InterfaceText).Assembly, typeof(InterfaceSceneBuilder).Assembly)];

    [Fact]
    public void EveryFrenchTextHasItsEnglishAndEveryEnglishTextItsFrench()
    {
        var catalog = InterfaceText.Catalog(InterfaceText.ENGLISH)!;
        Assert.Empty(catalog.Problems);
        var declared = Declared();
        Assert.Empty(declared.Where(d => !catalog.TryTranslate(null, d.French, out var english) || english.Length == 0)
            .Select(d => d.Field + ": " + d.French));
        var french = declared.Select(d => d.French).ToHashSet();
        Assert.Empty(catalog.Entries.Where(e => !e.IsObsolete && !french.Contains(e.Id)).Select(e => e.Id));
        // A format keeps its places, or the text shown loses what it names.
        foreach (var (field, text) in declared)
        {
            Assert.True(Places(text).SequenceEqual(Places(InterfaceText.In(InterfaceText.ENGLISH, text))), field + ": " + text);
        }
    }

    [ToolFact("msgfmt")]
    public void TheEnglishCatalogPassesGettextsCheck()
    {
        var po = Path.Combine(m_home.FullName, "en.po");
        using (var stream = typeof(InterfaceText).Assembly.GetManifestResourceStream("Zelkon.Languages.Interface.en.po")!)
        using (var file = File.Create(po))
        {
            stream.CopyTo(file);
        }
        var (exitCode, error, _) = ExternalTool.Run("msgfmt", ["--check", "-o", "/dev/null", po]);
        Assert.True(exitCode == 0, error);
    }

    [Fact]
    public void TheDemoPlayedInEnglishShowsNoFrenchInterfaceText()
    {
        var watcher = new TextWatcher();
        var screen = Start(watcher, fromTheSplash: true);
        Assert.True(screen.App.StepUntil(() => watcher.Seen.Contains("Click to start"), 200, GameScreen.FRAME_TIME));
        screen.Click(new System.Numerics.Vector2(100, 100));
        Assert.True(screen.App.StepUntil(() => ZelkonScenes.CurrentMain is not null, GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        var hand = new DemoHand(screen);
        hand.Enter("hall");

        screen.PressKey(Key.Escape);
        screen.ClickElement(ButtonNamed(screen, "SettingsButton"));
        screen.App.StepFrames(5, GameScreen.FRAME_TIME);
        screen.ClickElement(ButtonNamed(screen, "BackButton"));

        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LECTERN);
        hand.Enter("pupitre");
        // A wrong answer typed in the answer box, then the clues that come with time.
        screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        screen.App.StepFrames((int)(90 / GameScreen.FRAME_TIME), GameScreen.FRAME_TIME);
        if (Named(screen, "ClueButton") is { ActiveInHierarchy: true } clues)
        {
            screen.ClickElement(clues.GetComponent<RectTransform>()!);
            screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        }
        // The game speaks English too, from its translation.
        hand.ClickTexts("Polaris", Main.RETURN_STRING);
        hand.Enter("cabinet");
        if (Named(screen, "DiaryButton") is { ActiveInHierarchy: true } diary)
        {
            screen.ClickElement(diary.GetComponent<RectTransform>()!);
            screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        }

        var french = Declared().Select(d => d.French)
            .Where(f => InterfaceText.In(InterfaceText.ENGLISH, f) != f).ToList();
        Assert.DoesNotContain(watcher.Seen, seen => french.Any(f => Shows(seen, f)));
        Assert.Superset(new HashSet<string> { "Click to start", "Quit", "Resume", "Settings", "Language", "Text speed", "Back", "Confirm", "Mute the music" }, watcher.Seen);
    }

    [Fact]
    public void TheSplashOffersToContinueInEnglish()
    {
        var watcher = new TextWatcher();
        new SaveStore(Path.Combine(m_home.FullName, "saves")).Write(Path.Combine(GameScreen.DemoFolder, "Game.zelkon"), new GameSnapshot { Room = "bibliotheque", Pile = ["hall"] });
        var screen = Start(watcher, fromTheSplash: true);
        Assert.True(screen.App.StepUntil(() => watcher.Seen.Contains("Continue") && watcher.Seen.Contains("New game"), 200, GameScreen.FRAME_TIME),
            string.Join(", ", watcher.Seen));
    }

    [Fact]
    public void ChoosingTheLanguageInTheSettingsRewordsTheScreenAndIsKept()
    {
        var screen = Start(new TextWatcher(), fromTheSplash: false, language: InterfaceText.FRENCH);
        new DemoHand(screen).Enter("hall");
        screen.PressKey(Key.Escape);
        screen.ClickElement(ButtonNamed(screen, "SettingsButton"));
        var title = LabelNamed(screen, "LanguageCaption");
        Assert.Equal(SettingsPanelBuilder.LANGUAGE_CAPTION, title.Text);

        screen.ClickElement(ButtonNamed(screen, "LanguageMore"));
        Assert.Equal(("Language", "English", "Back"), (title.Text, LabelNamed(screen, "LanguageValue").Text, LabelUnder(screen, "BackButton").Text));
        Assert.Equal(InterfaceText.ENGLISH, PlayerSettings.Load(SettingsFile).Language);

        screen.ClickElement(ButtonNamed(screen, "LanguageLess"));
        Assert.Equal(("Langue", "Français"), (title.Text, LabelNamed(screen, "LanguageValue").Text));
        Assert.Equal(InterfaceText.FRENCH, PlayerSettings.Load(SettingsFile).Language);
    }

    private string SettingsFile => Path.Combine(m_home.FullName, "config", "zelkon", PlayerSettings.FILE_NAME);

    /// <summary>The program's screens as the command line starts them, with the language it asks for.</summary>
    private GameScreen Start(TextWatcher watcher, bool fromTheSplash, string language = InterfaceText.ENGLISH)
    {
        m_screen?.Dispose();
        var screen = GameScreen.Start(null, fromTheSplash, app =>
        {
            app.Environment = new DictionaryEnvironment(new() { ["HOME"] = m_home.FullName, ["XDG_CONFIG_HOME"] = Path.Combine(m_home.FullName, "config") });
            HeadlessRun.Begin(app, null, new PlayerOptions { Language = language, Saves = new SaveOptions(SaveDirectory: Path.Combine(m_home.FullName, "saves")) });
        }, watcher);
        m_screen = screen;
        return screen;
    }

    /// <summary>Whether a text on screen is the French text, or the French format filled in.</summary>
    private static bool Shows(string seen, string french)
    {
        if (!french.Contains('{'))
        {
            return seen == french || french.Length > 12 && seen.Contains(french, StringComparison.Ordinal);
        }
        var pattern = string.Join(".*", Regex.Split(french, @"\{\d+\}").Select(Regex.Escape));
        return Regex.IsMatch(seen, "^" + pattern + "$", RegexOptions.Singleline);
    }

    private static IEnumerable<string> Places(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order();

    private static Button ButtonNamed(GameScreen screen, string name) =>
        screen.App.Objects.Live.Select(o => o.GetComponent<Button>()).OfType<Button>().Single(b => b.Name == name);

    private static SceneObject? Named(GameScreen screen, string name) => screen.App.Objects.Live.FirstOrDefault(o => o.Name == name);

    private static Label LabelNamed(GameScreen screen, string name) =>
        screen.App.Objects.Live.Select(o => o.GetComponent<Label>()).OfType<Label>().Single(l => l.Name == name);

    private static Label LabelUnder(GameScreen screen, string parent) =>
        screen.App.Objects.Live.Select(o => o.GetComponent<Label>()).OfType<Label>().Single(l => l.SceneObject.Parent?.Name == parent);

    /// <summary>A headless backend that notes every interface and world text each frame draws.</summary>
    private sealed class TextWatcher : HeadlessBackend
    {
        public HashSet<string> Seen { get; } = [];

        public override void Render(Application application)
        {
            base.Render(application);
            var drawn = LastFrame.Where(c => c.Texture is not null && c.Tint.A > 0f).Select(c => c.What).ToHashSet();
            foreach (var o in application.Objects.Live.Where(o => o.ActiveInHierarchy && drawn.Contains(o.Name)))
            {
                foreach (var label in o.GetComponents<Label>())
                {
                    if (!string.IsNullOrEmpty(label.Text))
                    {
                        Seen.Add(label.Text);
                    }
                }
                foreach (var label in o.GetComponents<TextLabel>())
                {
                    if (label.Text.Length > 0)
                    {
                        Seen.Add(label.Caption?.Invoke(label.Text) ?? label.Text);
                    }
                }
            }
        }
    }
}
