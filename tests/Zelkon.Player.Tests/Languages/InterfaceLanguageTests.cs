/*
 * Checks the English interface twice over: as a catalog, against the French texts declared in the
 * code, and as played, against what the frames draw. For the second, Start launches the screens
 * with a TextWatcher as backend, which collects drawn texts over the whole run; the tests then
 * look for expected English and leftover French in that set. Pictures are judged by the file names
 * in the log and videos by their addresses. Each test has its own temporary home, and Dispose
 * closes the application before deleting it.
 */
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

    /// <summary>
    /// Gathers the texts of two assemblies, the one with InterfaceText and the one with the scene
    /// builders; the field name goes along only to make failures readable.
    /// </summary>
    private static List<(string Field, string French)> Declared() =>
        [.. InterfaceText.Declared(typeof(InterfaceText).Assembly, typeof(InterfaceSceneBuilder).Assembly)];

    [Fact]
    public void EveryFrenchTextHasItsEnglishAndEveryEnglishTextItsFrench()
    {
        var catalog = InterfaceText.Catalog(InterfaceText.ENGLISH)!;
        Assert.Empty(catalog.Problems);
        var declared = Declared();
        // An entry with an empty translation counts as missing. Asserting on the list, and not on
        // a flag, makes a failure name the fields concerned.
        Assert.Empty(declared.Where(d => !catalog.TryTranslate(null, d.French, out var english) || english.Length == 0)
            .Select(d => d.Field + ": " + d.French));
        var french = declared.Select(d => d.French).ToHashSet();
        // The reverse direction: an entry whose French is no longer declared is a leftover, unless
        // it is already marked obsolete.
        Assert.Empty(catalog.Entries.Where(e => !e.IsObsolete && !french.Contains(e.Id)).Select(e => e.Id));
        // A format keeps its places, or the text shown loses what it names.
        foreach (var (field, text) in declared)
        {
            // Places are compared sorted, so a translation may reorder them: "{1} of {0}" fits
            // "{0} sur {1}", while a dropped or doubled place fails.
            Assert.True(Places(text).SequenceEqual(Places(InterfaceText.In(InterfaceText.ENGLISH, text))), field + ": " + text);
        }
    }

    [ToolFact("msgfmt")]
    public void TheEnglishCatalogPassesGettextsCheck()
    {
        var po = Path.Combine(m_home.FullName, "en.po");
        // The catalog is embedded in the assembly, and msgfmt needs a file. The block closes that
        // file before the tool reads it.
        using (var stream = typeof(InterfaceText).Assembly.GetManifestResourceStream("Zelkon.Languages.Interface.en.po")!)
        using (var file = File.Create(po))
        {
            stream.CopyTo(file);
        }
        var (exitCode, error, _) = ExternalTool.Run("msgfmt", ["--check", "-o", "/dev/null", po]);
        Assert.True(exitCode == 0, error);
    }

    /// <summary>
    /// The whole demo in English, from the splash to the outro, with every panel a player opens on
    /// the way: nothing drawn is a French interface text or a French text of the game, each room's
    /// description is its English one, and each picture with words is shown in its English version.
    /// </summary>
    [Fact]
    public void TheDemoPlayedInEnglishShowsNoFrenchOnAnyScreen()
    {
        var watcher = new TextWatcher();
        var opened = new HashSet<string>();
        // Lines are trimmed because they are later compared whole with file paths.
        void Opened(string line) => opened.Add(line.Trim());
        GenericLog.LineLogged += Opened;
        try
        {
            PlayTheWholeDemo(watcher);
        }
        finally
        {
            // The event is static, so the handler is removed even when the playing fails.
            GenericLog.LineLogged -= Opened;
        }

        // Texts spelled alike in both languages are left out, since seeing one proves nothing.
        var french = Declared().Select(d => d.French)
            .Where(f => InterfaceText.In(InterfaceText.ENGLISH, f) != f).ToList();
        Assert.DoesNotContain(watcher.Seen, seen => french.Any(f => Shows(seen, f)));
        // Guards against an empty success: the absence of French only counts if the panels were
        // really opened and drawn.
        Assert.Superset(new HashSet<string> { "Click to start", "Quit", "Resume", "Settings", "Language", "Text speed", "Back", "Confirm",
            "Mute the music", "Clues", "Diary", "Close" }, watcher.Seen);

        // The game's own texts: none in French (but names, numbers and what the translation keeps), every room's in English.
        var game = Zelkon.Loading.Json.GameFileReader.Read(File.ReadAllText(Path.Combine(GameScreen.DemoFolder, "Game.zelkon")), out _)!;
        var translation = PoCatalog.Read(File.ReadAllBytes(Path.Combine(GameScreen.DemoFolder, "Lang", "en.po")));
        // Every text of the game must have an entry under its own context; a missing one fails
        // here with a null reference.
        var texts = GameTexts.Of(game).Select(t => (t.Text, English: translation.Find(t.Context, t.Text)!.Translation)).ToList();
        // Texts that the translation keeps unchanged would otherwise be reported as French.
        var untranslatable = texts.Where(t => t.Text == t.English).Select(t => t.Text).ToHashSet();
        // Joined with line breaks, so that two neighbouring texts cannot form a match across their
        // border.
        var seenText = string.Join("\n", watcher.Seen);
        // Texts of three characters or fewer are skipped, as they could turn up by chance inside
        // an English word.
        Assert.DoesNotContain(texts.Select(t => t.Text).Where(t => !untranslatable.Contains(t) && t.Length > 3), t => seenText.Contains(Body(t), StringComparison.Ordinal));
        foreach (var room in GameTexts.Of(game).Where(t => t.Comment == GameTexts.ROOM_COMMENT))
        {
            var english = Body(translation.Find(room.Context, room.Text)!.Translation);
            // Compares at most the first 40 characters; the Min keeps the range valid for a
            // shorter description.
            Assert.True(seenText.Contains(english[..Math.Min(40, english.Length)], StringComparison.Ordinal), room.Context + ": " + english);
        }

        // The pictures: every English version opened (the loader names each file it opens), never the French one beside it.
        var pictures = Directory.EnumerateFiles(GameScreen.DemoFolder, "*", SearchOption.AllDirectories)
            .Where(f => f.Contains("/en/", StringComparison.Ordinal) && !f.Contains("/Videos/", StringComparison.Ordinal)).ToList();
        // Without this, the checks on the pictures would pass on an empty list.
        Assert.NotEmpty(pictures);
        Assert.All(pictures, f => Assert.Contains(f, opened));
        // Taking "/en/" out of the path gives the French file: a picture at ".../en/x.jpg" stands
        // for ".../x.jpg".
        Assert.DoesNotContain(pictures.Select(f => f.Replace("/en/", "/", StringComparison.Ordinal)), opened.Contains);
        Assert.All(m_videos, url => Assert.Contains("/Videos/en/", url));
        Assert.Equal(2, m_videos.Count);
    }

    /// <summary>
    /// Filled by PlayTheWholeDemo, with the intro's address first and then the outro's.
    /// </summary>
    private readonly List<string> m_videos = [];

    /// <summary>
    /// Goes the way of DemoHand's walkthrough but spells out the part up to the dome, because the
    /// menu, the locked door, the wrong answer and the panels have to be visited in between.
    /// </summary>
    private void PlayTheWholeDemo(TextWatcher watcher)
    {
        var screen = Start(watcher, fromTheSplash: true);
        Assert.True(screen.App.StepUntil(() => watcher.Seen.Contains("Click to start"), 200, GameScreen.FRAME_TIME));
        screen.Click(new System.Numerics.Vector2(100, 100));
        Assert.True(screen.App.StepUntil(() => screen.App.ActiveSceneName == IntroSceneBuilder.SCENE_NAME, 200, GameScreen.FRAME_TIME));
        Assert.True(screen.App.StepUntil(() => watcher.Seen.Contains("Press ESC to skip"), 200, GameScreen.FRAME_TIME), string.Join(", ", watcher.Seen));
        // Read while the intro still plays, as Escape ends that screen.
        m_videos.Add(Video(screen));
        screen.PressKey(Key.Escape);
        // DemoHand reads the current game screen, which throws while there is none, so the wait
        // comes first.
        Assert.True(screen.App.StepUntil(() => ZelkonScenes.CurrentMain is not null, GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        var hand = new DemoHand(screen);
        hand.Enter("hall");

        // The pause menu and the settings.
        screen.PressKey(Key.Escape);
        screen.ClickElement(ButtonNamed(screen, "SettingsButton"));
        // Five frames let the panel be drawn, and so be seen by the watcher, before the next
        // click.
        screen.App.StepFrames(5, GameScreen.FRAME_TIME);
        screen.ClickElement(ButtonNamed(screen, "BackButton"));
        screen.App.StepFrames(5, GameScreen.FRAME_TIME);
        screen.ClickElement(ButtonNamed(screen, "ResumeButton"));

        // The locked door first.
        hand.Click(DemoBoxes.HALL_DOOR);
        // Without the key the door leads to its close-up; the same box opens onto the dawn at the
        // end of the walkthrough.
        hand.Enter("porte");
        hand.ClickBottomStrip();
        hand.Enter("hall");
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LECTERN);
        hand.Enter("pupitre");
        // A wrong answer, then the clues that come with time, the one asked for and the clue panel.
        hand.ClickTexts("Sirius", Main.RETURN_STRING);
        // 90 / 0.05 gives 1800 frames, a minute and a half of game time.
        screen.App.StepFrames((int)(90 / GameScreen.FRAME_TIME), GameScreen.FRAME_TIME);
        OpenAndClose(screen, "ClueButton");
        hand.ClickTexts("Polaris", Main.RETURN_STRING);
        hand.Enter("cabinet");
        OpenAndClose(screen, "DiaryButton");

        // Seeded before the table is opened, so that what the puzzle draws at random is the same
        // on each run.
        PuzzleBehavior.Randomness = new Random(1609);
        try
        {
            hand.Click(DemoBoxes.STUDY_TABLE);
            hand.Enter("table");
            hand.AssembleTheMap();
        }
        finally
        {
            // The generator is static, so the shared one is put back for later tests even if the
            // map cannot be assembled.
            PuzzleBehavior.Randomness = Random.Shared;
        }
        hand.Enter("carte");
        hand.ClickBottomStrip();
        hand.Enter("cabinet");
        hand.ClickBottomStrip();
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LADDER);
        hand.Enter("coupole");
        hand.PlayFromTheDomeToTheEnd();
        Assert.True(screen.App.StepUntil(() => watcher.Seen.Contains("Press ESC to quit"), 400, GameScreen.FRAME_TIME), string.Join(", ", watcher.Seen));
        m_videos.Add(Video(screen));
    }

    /// <summary>
    /// Single demands exactly one live player: it throws if the screen has none or if an earlier
    /// screen's player is still alive.
    /// </summary>
    private static string Video(GameScreen screen) =>
        screen.App.Objects.Live.Select(o => o.GetComponent<HeadlessVideoPlayer>()).OfType<HeadlessVideoPlayer>().Single().Url;

    /// <summary>A room's text as the screen shows it: without its diary mark.</summary>
    private static string Body(string text) => Zelkon.Loading.Json.LoadJson.ReadStartText(text, out _, out _);

    private static void OpenAndClose(GameScreen screen, string button)
    {
        var opener = Named(screen, button);
        // The pattern fails both for a button that does not exist and for one that is hidden.
        Assert.True(opener is { ActiveInHierarchy: true }, button + " is not shown");
        screen.ClickElement(opener!.GetComponent<RectTransform>()!);
        screen.App.StepFrames(20, GameScreen.FRAME_TIME);
        // The second click goes to the same button, which closes what it opened; the 20 frames
        // after each click are one second.
        screen.ClickElement(opener.GetComponent<RectTransform>()!);
        screen.App.StepFrames(20, GameScreen.FRAME_TIME);
    }

    [Fact]
    public void TheSplashOffersToContinueInEnglish()
    {
        var watcher = new TextWatcher();
        // The save is written before the start, into the folder that Start names in its options,
        // so the splash finds a game to continue.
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
        // The label is kept across both changes, so the checks below show that the existing text
        // is reworded in place.
        var title = LabelNamed(screen, "LanguageCaption");
        Assert.Equal(SettingsPanelBuilder.LANGUAGE_CAPTION, title.Text);

        screen.ClickElement(ButtonNamed(screen, "LanguageMore"));
        Assert.Equal(("Language", "English", "Back"), (title.Text, LabelNamed(screen, "LanguageValue").Text, LabelUnder(screen, "BackButton").Text));
        // Read back from the file while the panel is still open: the choice is stored at once, not
        // on closing.
        Assert.Equal(InterfaceText.ENGLISH, PlayerSettings.Load(SettingsFile).Language);

        screen.ClickElement(ButtonNamed(screen, "LanguageLess"));
        Assert.Equal(("Langue", "Français"), (title.Text, LabelNamed(screen, "LanguageValue").Text));
        Assert.Equal(InterfaceText.FRENCH, PlayerSettings.Load(SettingsFile).Language);
    }

    [Fact]
    public void TheRestartPanelTellsWhyAndOffersTheRestartInEnglish()
    {
        using var copy = GameFolder.CopyOfDemo();
        var watcher = new TextWatcher();
        // Runs on a copy, since the test overwrites the structure file.
        var screen = Start(watcher, fromTheSplash: false, game: copy.Folder.FullName);
        new DemoHand(screen).Enter("hall");
        var structure = Path.Combine(copy.Folder.FullName, "Game.zelkon");
        var good = File.ReadAllText(structure);
        var loadedAt = File.GetLastWriteTimeUtc(structure);
        var panel = screen.UI.m_restartPanel!;

        // Saved with a comma lost, then mended.
        File.WriteAllText(structure, good.Replace("\"SceneType\": 1,", "\"SceneType\": 1"));
        // The time is set by hand, two seconds after the loaded version and four for the mended
        // one, so each save counts as newer however fast the test runs.
        File.SetLastWriteTimeUtc(structure, loadedAt.AddSeconds(2));
        Assert.True(screen.App.StepUntil(() => panel.SceneObject.ActiveInHierarchy, 20, GameScreen.FRAME_TIME));
        screen.App.StepFrames(2, GameScreen.FRAME_TIME);
        var shown = panel.m_errorText!.Text;
        // The first line is the translated heading; the reason, with the line of the error,
        // follows after the line break.
        Assert.True(shown.StartsWith(InterfaceText.In(InterfaceText.ENGLISH, InterfaceSceneBuilder.SAVED_VERSION_BROKEN_TEXT) + "\n", StringComparison.Ordinal)
            && shown.Contains(": the JSON is invalid (line ", StringComparison.Ordinal), shown);
        File.WriteAllText(structure, good);
        File.SetLastWriteTimeUtc(structure, loadedAt.AddSeconds(4));
        // The panel stays up after the mending, and only its text changes from the error to the
        // notice of a modified game.
        Assert.True(screen.App.StepUntil(() => panel.m_errorText.Text == InterfaceText.In(InterfaceText.ENGLISH, InterfaceSceneBuilder.MODIFIED_TEXT), 20,
            GameScreen.FRAME_TIME), panel.m_errorText.Text);
        // Further frames let the watcher record the panel with its new text before Seen is
        // examined.
        screen.App.StepFrames(2, GameScreen.FRAME_TIME);

        Assert.Contains("Restart", watcher.Seen);
        var french = Declared().Select(d => d.French).Where(f => InterfaceText.In(InterfaceText.ENGLISH, f) != f).ToList();
        Assert.DoesNotContain(watcher.Seen, seen => french.Any(f => Shows(seen, f)));
    }

    [Fact]
    public void TheDiagramsLinkLeadsToItsEnglishPageAndTheConsentAsksInEnglish()
    {
        var watcher = new TextWatcher();
        var screen = Start(watcher, fromTheSplash: false, game: Path.Combine(GameScreen.DemoFolder, "Main.dia"), startRoom: "Rooms/lunette.jpg");
        screen.EnterRoom("Rooms/lunette.jpg");

        // The click text is found by its full address, although its caption may show something
        // else.
        screen.ClickObject(screen.ClickText("https://en.wikipedia.org/wiki/Galileo_Galilei"));
        screen.App.StepFrames(10, GameScreen.FRAME_TIME);

        var consent = screen.UI.m_linkConsent!;
        Assert.True(consent.IsAsking);
        Assert.Equal(new Uri("https://en.wikipedia.org/wiki/Galileo_Galilei"), consent.Address);
        // The question names only the host, while Address above holds the whole page.
        Assert.Equal(("Open the page en.wikipedia.org in the browser?", "Open", "Cancel"), (consent.m_question!.Text,
            LabelUnder(screen, "OpenButton").Text, LabelUnder(screen, "CancelButton").Text));
    }

    /// <summary>
    /// Must agree with the XDG_CONFIG_HOME that Start sets, or the tests would look at a file the
    /// program does not write.
    /// </summary>
    private string SettingsFile => Path.Combine(m_home.FullName, "config", "zelkon", PlayerSettings.FILE_NAME);

    /// <summary>The program's screens as the command line starts them, with the language it asks for.</summary>
    private GameScreen Start(TextWatcher watcher, bool fromTheSplash, string language = InterfaceText.ENGLISH, string? game = null, string? startRoom = null)
    {
        // Closes the earlier application before a new one becomes current.
        m_screen?.Dispose();
        var screen = GameScreen.Start(game, fromTheSplash, app =>
        {
            // Applied before the first screen starts, so settings and saves stay inside the
            // temporary home from the beginning.
            app.Environment = new DictionaryEnvironment(new() { ["HOME"] = m_home.FullName, ["XDG_CONFIG_HOME"] = Path.Combine(m_home.FullName, "config") });
            HeadlessRun.Begin(app, null, new PlayerOptions
            {
                Language = language,
                StartRoom = startRoom,
                Saves = new SaveOptions(SaveDirectory: Path.Combine(m_home.FullName, "saves")),
            });
        }, watcher);
        m_screen = screen;
        return screen;
    }

    /// <summary>Whether a text on screen is the French text, or the French format filled in.</summary>
    private static bool Shows(string seen, string french)
    {
        if (!french.Contains('{'))
        {
            // A text of up to 12 characters must match whole, as "Langue" does; a longer one also
            // counts when it is found inside a larger text.
            return seen == french || french.Length > 12 && seen.Contains(french, StringComparison.Ordinal);
        }
        // Each place becomes a wildcard and the rest is taken literally: "Page {0} sur {1}"
        // matches "Page 3 sur 10". Singleline lets a filled-in value contain line breaks.
        var pattern = string.Join(".*", Regex.Split(french, @"\{\d+\}").Select(Regex.Escape));
        return Regex.IsMatch(seen, "^" + pattern + "$", RegexOptions.Singleline);
    }

    /// <summary>
    /// Sorted, so that only which places occur, and how often, matters to the comparison.
    /// </summary>
    private static IEnumerable<string> Places(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order();

    private static Button ButtonNamed(GameScreen screen, string name) =>
        screen.App.Objects.Live.Select(o => o.GetComponent<Button>()).OfType<Button>().Single(b => b.Name == name);

    /// <summary>
    /// Returns null when no live object has the name, unlike the Single lookups beside it, which
    /// throw.
    /// </summary>
    private static SceneObject? Named(GameScreen screen, string name) => screen.App.Objects.Live.FirstOrDefault(o => o.Name == name);

    private static Label LabelNamed(GameScreen screen, string name) =>
        screen.App.Objects.Live.Select(o => o.GetComponent<Label>()).OfType<Label>().Single(l => l.Name == name);

    /// <summary>
    /// For buttons whose label is identified by its parent's name and not by its own.
    /// </summary>
    private static Label LabelUnder(GameScreen screen, string parent) =>
        screen.App.Objects.Live.Select(o => o.GetComponent<Label>()).OfType<Label>().Single(l => l.SceneObject.Parent?.Name == parent);

    /// <summary>A headless backend that notes every interface and world text each frame draws.</summary>
    private sealed class TextWatcher : HeadlessBackend
    {
        /// <summary>
        /// Never cleared, so a text counts as seen if any frame so far has drawn it.
        /// </summary>
        public HashSet<string> Seen { get; } = [];

        public override void Render(Application application)
        {
            // Comes first, so that LastFrame below is the frame just rendered.
            base.Render(application);
            // Commands without a texture or fully transparent are dropped: a text that is present
            // but invisible does not count as shown.
            var drawn = LastFrame.Where(c => c.Texture is not null && c.Tint.A > 0f).Select(c => c.What).ToHashSet();
            // A draw command gives a name and not an object, so active objects are matched to the
            // drawn ones by name.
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
                        // A caption replaces the text on screen, so it is what gets recorded;
                        // without one, or when it gives null, the text itself is.
                        Seen.Add(label.Caption?.Invoke(label.Text) ?? label.Text);
                    }
                }
            }
        }
    }
}
