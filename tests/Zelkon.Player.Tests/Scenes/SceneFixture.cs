/*
 * Runs a headless application at a fixed frame of 0.1 s, so scene tests move time on by counting
 * frames and never wait for a real clock. The application is made by its property initializer,
 * before the constructor body creates the canvas, and disposing the fixture disposes it.
 */
using System.Numerics;
using Zelkon.Testing;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>A headless application with a canvas for scene pieces, clicks on their elements and the demo game's folder.</summary>
public sealed class SceneFixture : IDisposable
{
    public const float FRAME = 0.1f;

    public SceneFixture()
    {
        Canvas = ZelkonEngine.UI.Canvas.Create("Canvas");
    }

    public Application App { get; } = Application.CreateHeadless();

    public Canvas Canvas { get; }

    public void Dispose() => App.Dispose();

    public void Step(int frames = 1) => App.StepFrames(frames, FRAME);

    /// <summary>
    /// Rounds to the nearest whole frame: 0.34 s steps 3 frames, and 0.04 s steps none.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FRAME));

    /// <summary>Presses and releases the primary button on the centre of an element, over two frames.</summary>
    public void Click(Component element)
    {
        var centre = element.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        App.Headless.Click(centre, FRAME);
    }

    /// <summary>
    /// A missing name and a found object without a T both end in the same exception.
    /// </summary>
    public static T Child<T>(SceneObject parent, string name) where T : Component =>
        Find(parent, name)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + name + " under " + parent.Name);

    public static string DemoFolder => SampleGames.DemoFolder;

    public static bool IsOnScreen(RectTransform rect)
    {
        var r = rect.GetScreenRect();
        return r.X >= 0 && r.Y >= 0 && r.X + r.Width <= 1920 && r.Y + r.Height <= 1080;
    }

    /// <summary>
    /// Searches depth first, a child's whole subtree before its next sibling, so the first match in
    /// that order wins when names repeat. The parent's own name is not compared.
    /// </summary>
    private static SceneObject? Find(SceneObject parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Name == name)
            {
                return child;
            }
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
