/*
 * Checks which RoutineHost becomes the shared instance, how its routines advance with application
 * frames, and that the instance goes away with its application. Both tests open a headless
 * application first, then add hosts to scene objects and read RoutineHost.instance.
 */
using System.Collections;

namespace Zelkon.Tests.Media;

[Collection("Application")]
public sealed class RoutineHostTests
{
    [Fact]
    public void TheFirstHostRunsRoutinesAndALaterOneRemovesItself()
    {
        using var app = Application.CreateHeadless();
        var first = new SceneObject("main").AddComponent<RoutineHost>();
        var second = new SceneObject("other").AddComponent<RoutineHost>();
        Assert.Same(first, RoutineHost.instance);
        app.Step(0.016f);
        Assert.DoesNotContain(second.SceneObject, app.Objects.Live);

        var frames = 0;
        IEnumerator Count()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
        RoutineHost.instance!.StartRoutine(Count());
        app.StepFrames(2);
        // Two stepped frames give 3: StartRoutine itself runs the loop once up to its first yield,
        // and each frame adds one pass.
        Assert.Equal(3, frames);
    }

    [Fact]
    public void AFreshApplicationHasNoHost()
    {
        using (var app = Application.CreateHeadless())
        {
            new SceneObject("main").AddComponent<RoutineHost>();
            Assert.NotNull(RoutineHost.instance);
        }
        Assert.Null(RoutineHost.instance);
    }
}
