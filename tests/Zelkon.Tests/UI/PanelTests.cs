/*
 * Checks the restart, exit and close buttons, and the component that hides an image whose label is
 * empty. The restart tests use the whole interface, because a restart goes through the manager's
 * fade before the scene changes; the others need no more than a headless application and a few
 * objects. Button methods are called directly, without a simulated click, and frames are then
 * stepped where the effect is delayed.
 */
using ZelkonEngine.UI;

namespace Zelkon.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. Scene objects here are created without
/// being told which application they belong to, so two applications alive at once could get mixed
/// up.
/// </summary>
[Collection("Application")]
public sealed class PanelTests
{
    /// <summary>
    /// Registers a "main" scene that only notes its loading in the given list, then shows the
    /// panel, so that a later check that it is hidden means something. The frame stepped at the end
    /// lets the new button start before it is used.
    /// </summary>
    private static (RestartButtonScript Button, SceneObject Panel) AddRestartButton(InterfaceFixture f, List<string> loads)
    {
        f.App.RegisterScene("main", _ => loads.Add("main"));
        var button = new SceneObject("RestartButton").AddComponent<RestartButtonScript>();
        button.m_UIManager = f.UI;
        button.m_panel = f.Restart.SceneObject;
        f.Restart.ShowsForDiagramModification();
        f.Step();
        return (button, f.Restart.SceneObject);
    }

    [Fact]
    public void TheRestartPanelShownTwiceKeepsTheModifiedMessageAndTheLoadErrorHasItsOwn()
    {
        // The second call arrives with the panel already open and must leave the same message; the
        // load error then replaces it without the panel being closed first.
        using var f = new InterfaceFixture();
        f.UI.DiagramFileHasBeenModified();
        f.Step();
        f.UI.DiagramFileHasBeenModified();
        Assert.Equal("modifié", f.RestartText.Text);
        Assert.True(f.Restart.SceneObject.ActiveSelf);

        f.Restart.ShowsForLoadError();
        Assert.Equal("échec", f.RestartText.Text);
    }

    [Fact]
    public void AnInstantRestartLoadsTheSceneOnTheFrameAfterTheClick()
    {
        using var f = new InterfaceFixture();
        var loads = new List<string>();
        var (button, _) = AddRestartButton(f, loads);
        f.UI.SetFadeInOutTime(0f);

        button.RestartScene();
        // Even with no fade to wait for, the call itself loads nothing: the scene changes during
        // the next frame, so code after the call still runs in the old scene.
        Assert.Empty(loads);
        f.Step();
        Assert.Equal(["main"], loads);
    }

    [Fact]
    public void ARestartWaitsForTheFadeOutThenHidesItsPanel()
    {
        using var f = new InterfaceFixture();
        var loads = new List<string>();
        var (button, panel) = AddRestartButton(f, loads);
        f.UI.SetFadeInOutTime(1f);
        button.RestartScene();
        // At 0.9 s of a 1 s fade, about ten frames remain; the panel must still be visible and the
        // scene not yet loaded.
        f.Wait(0.9);
        Assert.Empty(loads);
        Assert.True(panel.ActiveSelf);

        // The panel is hidden in the frame the switch is asked for; the new scene follows at its end.
        f.App.StepUntil(() => loads.Count > 0, 30, InterfaceFixture.DT);
        Assert.Equal(["main"], loads);
        Assert.Equal("main", f.App.ActiveSceneName);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void ExitLogsThatTheGameStopsThenQuits()
    {
        using var app = Application.CreateHeadless();
        var logger = new SceneObject("metrics").AddComponent<MetricLogger>();
        logger.m_playerID = "Player";
        logger.m_typeOfLog = MetricLogger.logType.CONSOLE_LOG;
        var console = new StringWriter();
        // The exit button is given no reference to the logger and has to find it, so the logger
        // must exist before Exit is called. The writer captures the line; only its middle is
        // compared, leaving the text around it free.
        logger.ConsoleOut = console;
        var exit = new SceneObject("ExitButton").AddComponent<ExitWhenClicked>();

        exit.Exit();

        Assert.Contains(" | ZELKON_RUNNING | False | Player | ", console.ToString());
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void ExitQuitsWithoutALogger()
    {
        using var app = Application.CreateHeadless();
        new SceneObject("ExitButton").AddComponent<ExitWhenClicked>().Exit();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void AnImageIsDrawnOnlyWhileItsLabelHasText()
    {
        using var app = Application.CreateHeadless();
        var canvas = Canvas.Create();
        var image = DefaultControls.CreateImage(canvas.SceneObject, "Background", Color.Black);
        var label = DefaultControls.CreateLabel(image.SceneObject, "Text", "");
        image.AddComponent<InvisibleWhenNoText>().m_textToCheck = label;

        // The four texts cover appearing, staying and disappearing. Each is set before its frame
        // is stepped, so the drawn list also proves that the image follows its label in the same
        // frame, with no delay.
        var drawn = new List<bool>();
        foreach (var text in new[] { "", "mot", "mot", "" })
        {
            label.Text = text;
            app.Step(0.01f);
            drawn.Add(app.Headless.LastFrame.Any(c => c.What == "Background"));
        }

        Assert.Equal([false, true, true, false], drawn);
    }

    [Fact]
    public void HideWhenClickedHidesItsObjectAndToleratesNone()
    {
        using var app = Application.CreateHeadless();
        var panel = new SceneObject("Panel");
        var hide = new SceneObject("Close").AddComponent<HideWhenClicked>();
        // Called before an object is assigned: it must do nothing rather than throw.
        hide.Hide();
        hide.m_objectToHide = panel;
        hide.Hide();
        Assert.False(panel.ActiveSelf);
    }
}
