/*
 * Runs the program's screens headless against a temporary home that holds the saves, the settings
 * and any copied game. Start closes the screen before it and opens the next over the same home, so
 * a test can stop and start the program as a player would. Saves are planted or read back through
 * a SaveStore on the same folder, after waiting for the writer. The restart tests edit the
 * structure file, move its write time forward and wait for the restart panel, then expect a new
 * main scene to replace the old one.
 */
using Zelkon.Player.Options;
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>Saves on the program's screens: damaged saves, the restart after an edit, the splash's choice and the settings panel.</summary>
[Collection("Application")]
public sealed class SaveScreenTests : IDisposable
{
    /// <summary>
    /// Lives as long as the test, not the screen: a second Start finds the saves and settings the
    /// first one left here.
    /// </summary>
    private readonly DirectoryInfo m_home = Directory.CreateTempSubdirectory("zelkon-save-screens-");
    private readonly List<string> m_log = [];
    private GameScreen? m_screen;

    public void Dispose()
    {
        // The screen goes first, so that the game has stopped when its folders are deleted.
        m_screen?.Dispose();
        m_home.Delete(recursive: true);
    }

    private string SaveFolder => Path.Combine(m_home.FullName, "saves");

    private static string DemoStructure => Path.Combine(GameScreen.DemoFolder, "Game.zelkon");

    /// <summary>Starts the program's screens with saves in the test's folder and settings under its config folder, as the command line does.</summary>
    private GameScreen Start(string? game = null, bool fromTheSplash = false, bool continuing = false, bool asks = true, bool noSave = false)
    {
        m_screen?.Dispose();
        // Emptied at each start, so that a check on the log sees the lines of the latest run and
        // not those of an earlier one.
        m_log.Clear();
        var screen = GameScreen.Start(game, fromTheSplash, app =>
        {
            // HOME and the config folder both point into the test's folder, so the settings read
            // and written are the test's and not those of the person running it.
            app.Environment = new DictionaryEnvironment(new() { ["HOME"] = m_home.FullName, ["XDG_CONFIG_HOME"] = Path.Combine(m_home.FullName, "config") });
            GenericLog.LineLogged += m_log.Add;
            new SaveOptions(NoSave: noSave, SaveDirectory: SaveFolder, Continue: continuing) { AsksOnSplash = asks }.Apply(app);
        });
        m_screen = screen;
        return screen;
    }

    /// <summary>Steps through the splash and the intro to the room shown first.</summary>
    private static void WaitThroughTheIntroFor(GameScreen screen, string room)
    {
        // There is no current main scene while the splash and the intro run, so its arrival is
        // awaited before the room is.
        Assert.True(screen.App.StepUntil(() => ZelkonScenes.CurrentMain is not null, GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        screen.WaitForRoom("Rooms/" + room + ".jpg");
    }

    /// <summary>The game's save once the writes asked for so far are made.</summary>
    private GameSnapshot? SavedGame(string structure)
    {
        // Writes are made apart from the game's frames. Reading without this wait could find the
        // save before the latest one, or none.
        GameSaves.Writer.WaitUntilDone();
        return new SaveStore(SaveFolder).Read(structure);
    }

    private bool IsSaved(string structure)
    {
        GameSaves.Writer.WaitUntilDone();
        return new SaveStore(SaveFolder).Exists(structure);
    }

    /// <summary>
    /// Looks in the screen started last and throws when no live object has the component. A
    /// component found before another Start belongs to the closed screen and has to be looked up
    /// again.
    /// </summary>
    private T Find<T>() where T : Component => m_screen!.App.Objects.Live.Select(o => o.GetComponent<T>()).OfType<T>().First();

    /// <summary>A copy of the demo, free to be edited (copies: links that lead outside a game's folder are refused).</summary>
    private string DemoCopy()
    {
        // Copies the structure file and the files lying directly in the demo's subfolders; deeper
        // folders and other files at the top are left out.
        var folder = Directory.CreateDirectory(Path.Combine(m_home.FullName, "demo"));
        foreach (var media in Directory.GetDirectories(GameScreen.DemoFolder))
        {
            var to = Directory.CreateDirectory(Path.Combine(folder.FullName, Path.GetFileName(media))).FullName;
            foreach (var file in Directory.GetFiles(media))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
        }
        File.Copy(DemoStructure, Path.Combine(folder.FullName, "Game.zelkon"));
        return folder.FullName;
    }

    /// <summary>
    /// The first value names the case in a failure message, the second is the file's content. Some
    /// rows are not JSON at all, others parse but hold unusable values. 2147483647 is the largest
    /// int and 3.0e38 lies just under a float's limit of about 3.4e38, so those can be read and
    /// must be coped with afterwards, whereas 1e40 is beyond a float.
    /// </summary>
    public static TheoryData<string, string> DamagedSaves => new()
    {
        { "empty", "" },
        { "truncated", """{"Room": "bibliotheque", "Events": ["carte""" },
        { "wrong types", """{"Room": ["bibliotheque"], "Events": "carte_vue"}""" },
        { "rooms that don't exist", """{"Room": "grenier", "Pile": ["cave", "hall"], "DiaryPages": ["cave"], "DescriptionsShown": ["cave"]}""" },
        { "huge numbers", """{"Room": "hall", "StartFrames": {"coupole_cadran_1": 2147483647}, "Pieces": {"table_morceau_1": {"X": 3.0e38, "Y": -3.0e38}}, "Clues": [{"Key": "porte", "Texts": ["a"], "Revealed": 2147483647, "Shown": -2147483648}], "ClueTimer": 3.0e38}""" },
        { "a path-like name", """{"Room": "../../../etc/passwd", "DiaryPages": ["../../../etc/passwd", "/etc/passwd"], "StartFrames": {"../Items/x.gif": 2}}""" },
        { "a number too large for its field", """{"Room": "hall", "StartFrames": {"coupole_cadran_1": 1e40}}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void ADamagedSaveGivesAWarningAndAPlayableGame(string what, string content)
    {
        Directory.CreateDirectory(SaveFolder);
        // The store itself gives the path, so the damaged text lies exactly where continuing looks
        // for this game's save.
        File.WriteAllText(new SaveStore(SaveFolder).PathFor(DemoStructure), content);

        var screen = Start(continuing: true);
        var hand = new DemoHand(screen);
        // The hall is right for each row: either the save names it, or its room can't be used and
        // the game's first room stands in.
        hand.Enter("hall");

        Assert.True(m_log.Any(l => l.StartsWith("WARNING: save: ", StringComparison.Ordinal)), what + ": " + string.Join("\n", m_log));
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        // The odd name may be quoted in the save's own warnings but in no other line, which would
        // show that it had travelled further, for instance into the loading of a picture.
        Assert.DoesNotContain(m_log, l => l.Contains("passwd", StringComparison.Ordinal) && !l.StartsWith("WARNING: save: ", StringComparison.Ordinal));
        // The new game's save replaces the damaged one.
        Assert.Equal("bibliotheque", SavedGame(DemoStructure)!.Room);
    }

    /// <summary>
    /// Two rows edit the hall's text while the player stands in the library, so the library's
    /// unchanged text is expected. The last row edits the room the player stands in and must show
    /// the new words. A null text would skip the text check.
    /// </summary>
    public static TheoryData<string, string, string, bool, string?> Edits => new()
    {
        // The edit of the structure file, the room the restart comes back in, whether the run plays
        // without saves, and how the room's text then begins.
        { "Un éclair déchire la nuit.", "Un grand éclair déchire la nuit.", "bibliotheque", false, "La bibliothèque du professeur" },
        // A room renamed: the first room stands in for it, and is arrived at with its text.
        { "\"Path\": \"bibliotheque\"", "\"Path\": \"salle_de_lecture\"", "hall", false, "Un éclair déchire la nuit." },
        { "Un éclair déchire la nuit.", "Un grand éclair déchire la nuit.", "bibliotheque", true, "La bibliothèque du professeur" },
        { "La bibliothèque du professeur", "La grande bibliothèque du professeur", "bibliotheque", false, "La grande bibliothèque du professeur" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void TheRestartAfterAnEditOfTheStructureFileComesBackInTheSameRoom(string before, string after, string room, bool noSave, string? textShown)
    {
        var game = DemoCopy();
        var screen = Start(game, noSave: noSave);
        var hand = new DemoHand(screen);
        hand.Enter("hall");
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        var events = screen.Engine.GetGameStructure()!.GetEvents();

        var structure = Path.Combine(game, "Game.zelkon");
        var text = File.ReadAllText(structure);
        // Without this, words missing from the demo would make Replace change nothing, and the
        // test would restart on an unedited game.
        Assert.Contains(before, text);
        EditAndRestart(screen, structure, text.Replace(before, after, StringComparison.Ordinal));

        screen.WaitForRoom("Rooms/" + room + ".jpg");
        Assert.Equal(events, screen.Engine.GetGameStructure()!.GetEvents());
        if (room == "hall")
        {
            // The save names a room the edited game no longer has, and the log must say which one.
            Assert.Contains(m_log, l => l.StartsWith("WARNING: save: room \"bibliotheque\"", StringComparison.Ordinal));
        }
        // A run without saves must not even create the folder, though it comes back in its room
        // all the same: the restart does not depend on a save on disk.
        Assert.Equal(!noSave, Directory.Exists(SaveFolder));
        // The room comes back with its text, as the author has just written it.
        if (textShown is not null)
        {
            Assert.True(screen.UI.IsRoomDialogOnScreen());
            Assert.StartsWith(textShown, string.Join("\n", screen.UI.m_dialogManager!.m_splitDialog!));
        }
    }

    /// <summary>Writes the structure file anew, seen as saved again, and restarts from the restart panel.</summary>
    private void EditAndRestart(GameScreen screen, string structure, string text)
    {
        File.WriteAllText(structure, text);
        // A time one minute ahead differs from the one the game loaded, even if the write falls in
        // the same tick of the file system's clock.
        File.SetLastWriteTimeUtc(structure, DateTime.UtcNow.AddMinutes(1));
        var panel = screen.UI.m_restartPanel!;
        // The panel also comes up for a version that can't be loaded, but then its button is
        // inactive, which the branch below relies on.
        Assert.True(screen.App.StepUntil(() => panel.SceneObject.ActiveInHierarchy, 100, GameScreen.FRAME_TIME));
        var first = screen.Main;
        var restart = Find<RestartButtonScript>();
        if (restart.SceneObject.ActiveSelf)
        {
            screen.ClickElement(restart);
        }
        else
        {
            // A version that does not load is offered no restart: this is the restart clicked
            // just before that version was saved and seen.
            restart.RestartScene();
        }
        // The restart is done when another main scene has taken the place of the one noted above.
        // Its room may still be loading, so callers wait for that themselves.
        Assert.True(screen.App.StepUntil(() => ZelkonScenes.CurrentMain != first, 200, GameScreen.FRAME_TIME));
    }

    /// <summary>The demo's hall, its text edited ("Un grand éclair") and saved: the restart panel is up. Gives the structure file and its first text.</summary>
    private (GameScreen screen, string structure, string text) HallWithTheRestartPanel()
    {
        var game = DemoCopy();
        var screen = Start(game);
        new DemoHand(screen).Enter("hall");
        var structure = Path.Combine(game, "Game.zelkon");
        var text = File.ReadAllText(structure);
        File.WriteAllText(structure, text.Replace("Un éclair déchire la nuit.", "Un grand éclair déchire la nuit.", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(structure, DateTime.UtcNow.AddMinutes(1));
        var panel = screen.UI.m_restartPanel!;
        Assert.True(screen.App.StepUntil(() => panel.SceneObject.ActiveInHierarchy, 100, GameScreen.FRAME_TIME));
        // The text handed back is the one from before the edit, so a caller's Replace still finds
        // the first words in it.
        return (screen, structure, text);
    }

    [Fact]
    public void TheRestartCutsToTheLoadingCoverAndTheRoomComesOutOfItInTheRestartsFade()
    {
        var (screen, _, _) = HallWithTheRestartPanel();
        var first = screen.Main;
        // Kept from before the click, because the check below is about the old screen's fade and
        // not the new one's.
        var oldFade = screen.Fade;

        screen.ClickElement(Find<RestartButtonScript>());
        // Three frames of 0.05 seconds make 0.15, less than the restart's fade of 0.25: a fade to
        // black before the change would not fit.
        Assert.True(screen.App.StepUntil(() => ZelkonScenes.CurrentMain != first, 3, GameScreen.FRAME_TIME));
        // The old room was never darkened: the new screen's cover came at once.
        Assert.Equal(0f, oldFade.FadeAlpha);
        Assert.True(screen.UI.IsLoadingCoverUp());

        var cover = screen.UI.m_loadingAdvicePanelBg!;
        Assert.True(screen.App.StepUntil(() => !screen.UI.IsLoadingCoverUp(), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        // Counts the frames from the moment the cover starts to lift until it is clear. 0.25 /
        // 0.05 gives 5 frames, so 4 to 6 pass; the limit of 100 ends the loop if the cover never
        // clears, and the range check then fails.
        var revealFrames = 0;
        while (cover.FadeAlpha > 0f && revealFrames < 100)
        {
            screen.App.Step(GameScreen.FRAME_TIME);
            revealFrames++;
        }
        // A quarter of a second at 20 frames a second.
        Assert.InRange(revealFrames, PlayerOptions.RESTART_FADE_TIME / GameScreen.FRAME_TIME - 1, PlayerOptions.RESTART_FADE_TIME / GameScreen.FRAME_TIME + 1);
        Assert.StartsWith("Un grand éclair déchire la nuit.", string.Join("\n", screen.UI.m_dialogManager!.m_splitDialog!));
    }

    [Fact]
    public void AVersionSavedAfterTheOneTheRestartPanelOffersIsTheOneTheRestartPlays()
    {
        var (screen, structure, text) = HallWithTheRestartPanel();

        // Saved again, and restarted (at once, as the button does) before the panel has loaded that version.
        File.WriteAllText(structure, text.Replace("Un éclair déchire la nuit.", "Un dernier éclair déchire la nuit.", StringComparison.Ordinal));
        // The helper set the time one minute ahead, so two minutes make this a later version than
        // the one the panel has seen.
        File.SetLastWriteTimeUtc(structure, DateTime.UtcNow.AddMinutes(2));
        var first = screen.Main;
        // With no fade time the restart need not wait for a darkening. No frame is stepped between
        // the write and the restart, so the panel gets no chance to load the last version.
        screen.UI.SetFadeInOutTime(0f);
        Find<RestartButtonScript>().RestartScene();
        Assert.True(screen.App.StepUntil(() => ZelkonScenes.CurrentMain != first, 200, GameScreen.FRAME_TIME));

        screen.WaitForRoom("Rooms/hall.jpg");
        Assert.StartsWith("Un dernier éclair déchire la nuit.", string.Join("\n", screen.UI.m_dialogManager!.m_splitDialog!));
    }

    [Fact]
    public void AfterARestartOnABrokenFileTheNextRestartStillComesBackInTheSameRoom()
    {
        var game = DemoCopy();
        var structure = Path.Combine(game, "Game.zelkon");
        var text = File.ReadAllText(structure);
        var screen = Start(game);
        var hand = new DemoHand(screen);
        hand.Enter("hall");
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");

        // Half of the text is cut-off JSON, which can't load, so this restart leads to a main
        // scene whose load fails.
        EditAndRestart(screen, structure, text[..(text.Length / 2)]);
        Assert.True(screen.App.StepUntil(() => screen.Main.IsLoadFailed(), 200, GameScreen.FRAME_TIME));
        // The scene restarted from here has no loaded game to take a room from, so the library
        // must have been carried over from the restart before.
        EditAndRestart(screen, structure, text);

        screen.WaitForRoom("Rooms/bibliotheque.jpg");
        // The way back is kept as well as the room: the last entry of the pile is the hall the
        // player came from.
        Assert.Equal("hall", GameSnapshotModel.NamesOf(screen.Engine.GetGameStructure()!).Rooms.NameOf(screen.Engine.GetGameStructure()!.GetRoomsPile()[^1]));
    }

    [Fact]
    public void AFiringThatStaysInTheRoomIsSavedToo()
    {
        // The path is written into JSON, where a backslash starts an escape, so forward slashes
        // are used. The same text then serves as the room's image name in WaitForRoom.
        var image = Path.Combine(GameScreen.DemoFolder, "Rooms", "hall.jpg").Replace("\\", "/");
        var area = """{"Path": "bouton", "Pos": [0.4, 0.4], "Size": [0.2, 0.1]}""";
        // The link leads from the button back to its own room "a", so it adds its event without a
        // change of room.
        var link = """{"Fade": 0, "EventsToAdd": ["appuye"], "Transition": {"Which": "ClickAreaToScene", "ClickAreaToScene": {"From": "bouton", "To": "a"}}}""";
        using var game = GameFolder.WithGame($$"""
            {"Scenes": [{"Path": "a", "SceneType": 1, "ImageSize": [1280, 720], "Image": "{{image}}", "ClickAreas": [{{area}}]}],
             "Transitions": [{{link}}]}
            """);
        var screen = Start(game.Folder.FullName);
        screen.WaitForRoom(image);
        // The save made on arrival has no events yet, so the event found later can only come from
        // the click.
        Assert.Empty(SavedGame(game.StructureFile)!.Events);

        // The last value turns a share of the image's width into a share of its height: 0.1 × 1280
        // is 128 pixels, and 128 / 720 is about 0.178.
        screen.ClickBox(0.4f, 0.4f, 0.2f, 0.1f * 1280f / 720f);
        screen.App.StepFrames(2, GameScreen.FRAME_TIME);

        Assert.Equal(["appuye"], SavedGame(game.StructureFile)!.Events);
    }

    [Fact]
    public void AGameThatHasEndedLeavesNoSaveAndTheNextStartOffersANewGame()
    {
        var image = Path.Combine(GameScreen.DemoFolder, "Rooms", "aube.jpg").Replace("\\", "/");
        // A room without a way out ends the game at the first click.
        using var game = GameFolder.WithGame($$"""
            {"Scenes": [{"Path": "aube", "SceneType": 1, "ImageSize": [1280, 720], "Image": "{{image}}"}], "Transitions": []}
            """);
        var screen = Start(game.Folder.FullName);
        screen.WaitForRoom(image);
        // Shows that there was a save to lose, so its absence after the end means it was removed.
        Assert.True(IsSaved(game.StructureFile));

        screen.ClickBox(0.4f, 0.4f, 0.2f, 0.2f);
        Assert.True(screen.App.StepUntil(() => screen.App.ActiveSceneName == OutroSceneBuilder.SCENE_NAME, GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));

        Assert.False(IsSaved(game.StructureFile));
        screen = Start(game.Folder.FullName, fromTheSplash: true);
        var choice = Find<ResumeChoice>();
        // Gives the splash 40 frames, 2 seconds, in which an offer could appear; a check on the
        // first frame would prove little.
        screen.App.StepFrames(40, GameScreen.FRAME_TIME);
        Assert.False(choice.IsOffered);
    }

    [Fact]
    public void TheSplashOffersToContinueOrToStartAnewByMouseOrKeyboard()
    {
        // Without a save the splash is as it always was: its first frame's click starts the game.
        var screen = Start(fromTheSplash: true);
        screen.Click(new System.Numerics.Vector2(100, 100));
        Assert.False(Find<ResumeChoice>().IsOffered);
        Assert.True(screen.App.StepUntil(() => screen.App.ActiveSceneName != SplashSceneBuilder.SCENE_NAME, 100, GameScreen.FRAME_TIME));

        // The save is written straight to the store, which spares playing to the library. The pile
        // gives the room a way back to the hall.
        new SaveStore(SaveFolder).Write(DemoStructure, new GameSnapshot { Room = "bibliotheque", Pile = ["hall"] });
        screen = Start(fromTheSplash: true);
        var choice = Find<ResumeChoice>();
        Assert.True(screen.App.StepUntil(() => choice.IsOffered, 100, GameScreen.FRAME_TIME));
        Assert.Equal(
            [SplashSceneBuilder.CONTINUE_CAPTION, SplashSceneBuilder.NEW_GAME_CAPTION],
            choice.Choices!.GetComponentsInChildren<Label>().Select(l => l.Text));
        // The hint to click anywhere has to go while the choice is up, since such a click no
        // longer starts the game.
        Assert.False(Find<MainSplash>().SceneObject.Children.Single(c => c.Name == "ClickText").ActiveSelf);
        // A click beside the buttons does not leave the splash.
        screen.Click(new System.Numerics.Vector2(100, 100));
        screen.App.StepFrames(40, GameScreen.FRAME_TIME);
        Assert.Equal(SplashSceneBuilder.SCENE_NAME, screen.App.ActiveSceneName);
        screen.ClickElement(choice.ContinueButton!);
        WaitThroughTheIntroFor(screen, "bibliotheque");

        screen = Start(fromTheSplash: true);
        choice = Find<ResumeChoice>();
        Assert.True(screen.App.StepUntil(() => choice.IsOffered, 100, GameScreen.FRAME_TIME));
        // The choice starts on the first button, which continues. Right moves to index 1, the new
        // game, and Return takes it, so the hall appears and not the saved library.
        screen.PressKey(Key.Right);
        Assert.Equal(1, choice.Selected);
        screen.PressKey(Key.Return);
        WaitThroughTheIntroFor(screen, "hall");
    }

    [Fact]
    public void ContinuingFromTheSplashSkipsTheIntro()
    {
        new SaveStore(SaveFolder).Write(DemoStructure, new GameSnapshot { Room = "bibliotheque", Pile = ["hall"] });
        var screen = Start(fromTheSplash: true);
        var choice = Find<ResumeChoice>();
        Assert.True(screen.App.StepUntil(() => choice.IsOffered, 100, GameScreen.FRAME_TIME));
        screen.ClickElement(choice.ContinueButton!);
        Assert.True(screen.App.StepUntil(() => screen.App.ActiveSceneName == IntroSceneBuilder.SCENE_NAME, 100, GameScreen.FRAME_TIME));
        // Fetched while the intro is the active scene and kept, so that its count of play calls
        // can still be read once the main scene has replaced it.
        var intro = Find<HeadlessVideoPlayer>();

        WaitThroughTheIntroFor(screen, "bibliotheque");
        // The intro scene is still passed through; what is skipped is its video, which is never
        // played.
        Assert.Equal(0, intro.PlayCalls);
    }

    [Fact]
    public void ARunThatDoesNotAskStartsAnewFromTheSplashOverASave()
    {
        new SaveStore(SaveFolder).Write(DemoStructure, new GameSnapshot { Room = "bibliotheque", Pile = ["hall"] });
        // The save stays in the folder but no choice is put up, so a click anywhere starts the
        // game, and it opens in the hall instead of the library.
        var screen = Start(fromTheSplash: true, asks: false);
        screen.Click(new System.Numerics.Vector2(100, 100));

        WaitThroughTheIntroFor(screen, "hall");
    }

    [Fact]
    public void TheSettingsPanelIsReachedFromTheExitPanelAndItsSettingsSurviveARestart()
    {
        var screen = Start();
        var hand = new DemoHand(screen);
        hand.Enter("hall");
        // Escape brings up the exit panel, which holds the way to the settings; the settings then
        // take its place on screen.
        screen.PressKey(Key.Escape);
        screen.ClickElement(ButtonNamed(screen, "SettingsButton"));
        var panel = Find<SettingsPanel>();
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.False(screen.UI.m_exitPanel!.ActiveSelf);

        // A click moves a volume by a tenth: two from 100 % leave the music at 80 %, one leaves
        // the sound at 90 %.
        screen.ClickElement(ButtonNamed(screen, "MusicLess"));
        screen.ClickElement(ButtonNamed(screen, "MusicLess"));
        screen.ClickElement(ButtonNamed(screen, "SoundLess"));
        // "+" makes the text faster.
        screen.ClickElement(ButtonNamed(screen, "TextPaceMore"));
        screen.ClickElement(panel.FullscreenToggle!);
        Assert.Equal(("80 %", "90 %", "Rapide"), (panel.MusicValue!.Text, panel.SoundValue!.Text, panel.TextPaceValue!.Text));
        // Rounded because steps of 0.1 added up in floats may miss 0.8 by a hair, and the tuples
        // are compared exactly.
        Assert.Equal((0.8f, 0.9f), (MathF.Round(screen.App.MusicVolume, 3), MathF.Round(screen.App.SoundVolume, 3)));
        Assert.True(screen.App.Headless.IsFullscreen);
        // The pace is a factor on the time a character takes, so a smaller one is faster: 0.5 ×
        // 0.1 gives 0.05.
        Assert.Equal(0.5f * 0.1f, screen.UI.m_dialogManager!.m_characterAnimationTime, 5);
        screen.ClickElement(ButtonNamed(screen, "BackButton"));
        Assert.False(panel.SceneObject.ActiveSelf);
        screen.PressKey(Key.Escape);
        screen.ClickElement(ButtonNamed(screen, "SettingsButton"));
        // Escape inside the settings goes back one step, to the exit panel, instead of closing
        // both.
        screen.PressKey(Key.Escape);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.True(screen.UI.m_exitPanel!.ActiveSelf);

        // The new screen shares the config folder in the test's home, so the settings chosen above
        // must be in force without touching the panel again.
        screen = Start();
        Assert.Equal((0.8f, 0.9f, 0.5f, true), (MathF.Round(screen.App.MusicVolume, 3), MathF.Round(screen.App.SoundVolume, 3),
            RunSettings.Current.TextPace, screen.App.Headless.IsFullscreen));
    }

    /// <summary>
    /// Single throws when no live button, or more than one, has the name, so a doubled name fails
    /// here instead of clicking the wrong button.
    /// </summary>
    private static Button ButtonNamed(GameScreen screen, string name) =>
        screen.App.Objects.Live.Select(o => o.GetComponent<Button>()).OfType<Button>().Single(b => b.Name == name);
}
