/*
 * Steps Engine's structure load through application frames and checks the two ways it can fail
 * here: a path that does not exist and a scene without a routine host. Both end with the failed
 * flag set and the loaded flag clear.
 */
namespace Zelkon.Tests.Model;

/// <summary>The load routine, stepped by the routine host of a headless application.</summary>
[Collection("Application")]
public sealed class EngineLoadTests
{
    [Fact]
    public void LoadThatCannotFinish_EndsInTheFailedStateWithItsMessage()
    {
        using var app = Application.CreateHeadless();
        new SceneObject("main").AddComponent<RoutineHost>();
        var engine = new Engine();
        string missing = Path.Combine(Path.GetTempPath(), "zelkon-no-such-folder", "Game.zelkon");

        engine.LoadGameStructure(missing);
        // No failure is reported right after the call; it appears once frames are stepped.
        Assert.False(engine.IsStructureLoadFailed());
        app.StepFrames(3);

        Assert.False(engine.IsStructureLoaded());
        Assert.True(engine.IsStructureLoadFailed());
        Assert.Contains(missing, engine.GetStructureLoadError());
        // The failed load must also leave no routine behind.
        Assert.Equal(0, app.Routines.Count);
    }

    [Fact]
    public void LoadWithoutRoutineHost_IsReportedAndDoesNotStart()
    {
        using var app = Application.CreateHeadless();
        var lines = new List<string>();
        GenericLog.LineLogged += lines.Add;
        var engine = new Engine();

        engine.LoadGameStructure("Game.zelkon");
        // Stepping shows that the load does not start later either.
        app.StepFrames(2);

        Assert.False(engine.IsStructureLoaded());
        Assert.True(engine.IsStructureLoadFailed());
        Assert.Contains(lines, line => line.StartsWith("WARNING") && line.Contains("Game.zelkon"));
    }
}
