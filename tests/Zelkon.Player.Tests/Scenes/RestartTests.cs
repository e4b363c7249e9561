using Zelkon.Player.Options;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The restart an author asks for after saving the game: quick, without the first start's loading cover.</summary>
[Collection("Application")]
public sealed class RestartTests
{
    private const float FRAME_TIME = 1f / 60f;
    private const string FIRST_WORDS = "Un éclair déchire la nuit.";
    private const string NEW_WORDS = "Un second éclair déchire la nuit.";

    [Fact]
    public void FromSavingTheGameToItsNewFirstRoomOnScreenTakesAtMostTwoSeconds()
    {
        using var copy = GameFolder.CopyOfDemo();
        var game = copy.Folder.FullName;
        using var screen = GameScreen.Start(game);
        screen.WaitForRoom("Rooms/hall.jpg");
        var first = screen.Main;
        Assert.True(screen.App.Time >= PlayerOptions.FIRST_START_LOAD_TIME);

        // The author saves a new version of the hall's text.
        var structure = Path.Combine(game, "Game.zelkon");
        var loadedAt = File.GetLastWriteTimeUtc(structure);
        File.WriteAllText(structure, File.ReadAllText(structure).Replace(FIRST_WORDS, NEW_WORDS));
        File.SetLastWriteTimeUtc(structure, loadedAt.AddSeconds(2));
        var saved = screen.App.Time;

        var panel = screen.UI.m_restartPanel!;
        Assert.True(screen.App.StepUntil(() => panel.SceneObject.ActiveInHierarchy, 10, FRAME_TIME));
        screen.ClickElement(panel.SceneObject.GetComponentInChildren<Button>()!);
        // On screen: the new version's hall built, its cover and the loading panel gone.
        Assert.True(screen.App.StepUntil(() => !ReferenceEquals(screen.Main, first) && screen.Main.IsSceneLoaded() && screen.Main.IsClickEnabled()
            && screen.UI.m_fadeInOutImage!.FadeAlpha == 0f && screen.UI.m_loadingAdvicePanelBg!.FadeAlpha == 0f, 600, FRAME_TIME));

        Assert.InRange(screen.App.Time - saved, 0.0, 2.0);
        Assert.StartsWith(NEW_WORDS, string.Join("\n", screen.UI.m_dialogManager!.m_splitDialog!));
        // Only the first room is hurried: the next room changes fade as before.
        screen.App.Step(FRAME_TIME);
        Assert.Equal(first.m_sceneFadeInOutTime, screen.Main.m_sceneFadeInOutTime);
    }

    [Fact]
    public void ASavedVersionThatCantBeLoadedIsNamedAtOnceWhileTheGameGoesOnAndTheRestartComesWhenItLoads()
    {
        using var copy = GameFolder.CopyOfDemo();
        using var screen = GameScreen.Start(copy.Folder.FullName);
        screen.EnterRoom("Rooms/hall.jpg");
        var first = screen.Main;
        var structure = copy.StructureFile;
        var good = File.ReadAllText(structure);
        var loadedAt = File.GetLastWriteTimeUtc(structure);
        var panel = screen.UI.m_restartPanel!;
        var button = panel.SceneObject.GetComponentInChildren<Button>(includeInactive: true)!.SceneObject;

        // A comma lost: the file no longer loads.
        File.WriteAllText(structure, good.Replace("\"SceneType\": 1,", "\"SceneType\": 1"));
        File.SetLastWriteTimeUtc(structure, loadedAt.AddSeconds(2));
        Assert.True(screen.App.StepUntil(() => panel.SceneObject.ActiveInHierarchy, 20, FRAME_TIME));

        Assert.StartsWith(Player.Scenes.InterfaceSceneBuilder.SAVED_VERSION_BROKEN_TEXT + "\n", panel.m_errorText!.Text);
        Assert.Contains("le JSON est invalide (ligne ", panel.m_errorText.Text);
        Assert.False(button.ActiveSelf);
        // The game in play is still there and takes clicks.
        Assert.Same(first, screen.Main);
        screen.ClickBox(0.703125f, 0.152778f, 0.25f, 0.4375f);
        screen.WaitForRoom("Rooms/bibliotheque.jpg");

        // Mended and saved again: the restart is offered.
        File.WriteAllText(structure, good);
        File.SetLastWriteTimeUtc(structure, loadedAt.AddSeconds(4));
        Assert.True(screen.App.StepUntil(() => button.ActiveSelf, 20, FRAME_TIME));
        Assert.Equal(Player.Scenes.InterfaceSceneBuilder.MODIFIED_TEXT, panel.m_errorText.Text);
    }

    [Fact]
    public void F5InTheDebugLogStartsTheGameAgainInTheRoomItStandsInWithItsEvents()
    {
        using var screen = GameScreen.Start();
        screen.EnterRoom("Rooms/hall.jpg");
        screen.Engine.GetGameStructure()!.AddEvent("cle_porte");
        screen.ClickBox(0.703125f, 0.152778f, 0.25f, 0.4375f);
        screen.WaitForRoom("Rooms/bibliotheque.jpg");
        var first = screen.Main;

        // Without the log on screen, the key is the game's own.
        screen.PressKey(Key.F5);
        Assert.Same(first, screen.Main);
        screen.PressKey(Key.F3);
        screen.PressKey(Key.F5);

        Assert.True(screen.App.StepUntil(() => !ReferenceEquals(screen.Main, first) && screen.Main.IsSceneLoaded(), 2000, FRAME_TIME));
        screen.WaitForRoom("Rooms/bibliotheque.jpg");
        Assert.True(screen.Engine.GetGameStructure()!.HasEvent("cle_porte"));
        // Its text shows again, as after an author's restart.
        Assert.True(screen.UI.IsRoomDialogOnScreen());
    }

    [Theory]
    [InlineData(null, false, 15f)]
    [InlineData(null, true, 0f)]
    [InlineData(3f, false, 3f)]
    [InlineData(3f, true, 0f)]
    [InlineData(0f, false, 0f)]
    public void TheLoadingCoverWaitsFifteenSecondsOnlyAtTheFirstStart(float? minLoadTime, bool isRestart, float expected) =>
        Assert.Equal(expected, new PlayerOptions { MinLoadTime = minLoadTime }.LoadCoverTime(isRestart));
}
