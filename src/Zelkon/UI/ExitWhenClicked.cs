namespace Zelkon.UI;

/// <summary>The exit button: the metrics say the game stopped running, then the application quits.</summary>
public class ExitWhenClicked : Component
{
    public void Exit()
    {
        MetricLogger.instance?.Log("ZELKON_RUNNING", false);
        Platform.Quit();
    }
}
