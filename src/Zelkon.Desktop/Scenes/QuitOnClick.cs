using ZelkonEngine;

namespace Zelkon.Desktop;

/// <summary>Quits the application when the player clicks or presses Escape.</summary>
public class QuitOnClick : Component
{
    public override void Update()
    {
        if (Input.GetPointerDown(0) || Input.GetKeyDown(Key.Escape))
        {
            Platform.Quit();
        }
    }
}
