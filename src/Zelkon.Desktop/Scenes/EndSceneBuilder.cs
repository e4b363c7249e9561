using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Desktop;

/// <summary>
/// The screen shown when the game ends, under the outro's scene name, until the outro with its
/// video comes with the intro branch: a closing word and a click to quit.
/// </summary>
public static class EndSceneBuilder
{
    public const string SCENE_NAME = "videoOutro";
    public const string END_TEXT = "Fin";
    public const string QUIT_TEXT = "Cliquez pour quitter";

    public static void Build(Application application)
    {
        BootstrapSceneSetup.Build();
        var canvas = Canvas.Create("End");
        var background = DefaultControls.CreateImage(canvas.SceneObject, "Background", Color.Black);
        background.RectTransform.Stretch();
        var title = DefaultControls.CreateLabel(canvas.SceneObject, "Title", END_TEXT, 96f);
        title.Color = Color.White;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.Stretch();
        var hint = DefaultControls.CreateLabel(canvas.SceneObject, "Hint", QUIT_TEXT, 32f);
        hint.Color = new Color(1f, 1f, 1f, 0.7f);
        hint.Alignment = TextAnchor.LowerCenter;
        hint.RectTransform.Stretch();
        canvas.SceneObject.AddComponent<QuitOnClick>();
    }
}
