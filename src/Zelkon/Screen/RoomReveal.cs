using System.Numerics;

namespace Zelkon.Screen;

/// <summary>
/// The reveal: while the player holds it, every way to act in the room shown is outlined over the
/// picture (over the room, under the interface): the areas that lead on now, the objects that can
/// be clicked or dragged, the click texts and link texts; the texts already clicked in a quieter
/// style. The player's "Révéler les zones" setting and the game's own switch can turn it off.
/// </summary>
public sealed class RoomReveal : IEngineSystem, IDrawSource
{
    public enum KIND
    {
        AREA,
        OBJECT,
        CLICK_TEXT,
        LINK_TEXT,
    }

    /// <summary>One marker in logical screen pixels.</summary>
    public readonly record struct Marker(KIND Kind, RectF Rect, bool Used);

    /// <summary>Thickness of an outline, in logical pixels.</summary>
    public const float LINE_PIXELS = 4f;

    public static readonly Color AREA_COLOR = new(0.3f, 0.95f, 0.5f, 0.95f);
    public static readonly Color OBJECT_COLOR = new(1f, 0.8f, 0.2f, 0.95f);
    public static readonly Color CLICK_TEXT_COLOR = new(0.4f, 0.8f, 1f, 0.95f);
    public static readonly Color LINK_TEXT_COLOR = new(0.95f, 0.45f, 0.95f, 0.95f);

    /// <summary>A marker already used keeps its colour at this opacity, and a thinner line.</summary>
    public const float USED_ALPHA = 0.4f;

    private readonly List<Marker> m_markers = [];
    private Main? m_main;

    /// <summary>Over the room's sprites (0), under the interface (100).</summary>
    public int DrawOrder => 50;

    /// <summary>The markers drawn in the last frame (none when the reveal was not held or not allowed).</summary>
    public IReadOnlyList<Marker> Markers => m_markers;

    public static RoomReveal For(Application application) => application.GetOrAddSystem<RoomReveal>();

    public void Follow(Main main) => m_main = main;

    public void Collect(Application application, List<DrawCommand> frame)
    {
        m_markers.Clear();
        if (m_main is not { IsActiveAndEnabled: true } main || !IsShown(main))
        {
            return;
        }
        if (Camera.MainOf(application) is not { } camera)
        {
            return;
        }
        foreach (var area in main.GetSceneGoTos())
        {
            Add(camera, area, KIND.AREA, used: false);
        }
        foreach (var item in main.GetSceneItems().Values)
        {
            if (IsActable(item))
            {
                Add(camera, item, KIND.OBJECT, used: false);
            }
        }
        foreach (var text in main.GetSceneClickTexts())
        {
            var isLink = text.GetComponent<MustTextBeConsideredAsURL>()?.IsMatchingTextAnURL() ?? false;
            Add(camera, text, isLink ? KIND.LINK_TEXT : KIND.CLICK_TEXT, main.IsClickTextUsed(text));
        }
        foreach (var marker in m_markers)
        {
            Outline(frame, marker);
        }
    }

    /// <summary>The reveal is held, the room is built and no panel covers it, and neither the player nor the game has turned it off.</summary>
    private static bool IsShown(Main main) =>
        PlayerActions.IsHeld(PLAYER_ACTION.REVEAL) && main.IsSceneLoaded() && RunSettings.Current.RevealAreas
        && !(main.GetEngine()?.IsRevealForbidden() ?? true) && !(main.m_UIManager?.IsAPanelShown() ?? false);

    /// <summary>An object is acted on when it can be dragged (a piece) or clicked through its frames (it stops on some).</summary>
    private static bool IsActable(SceneObject item) =>
        (item.GetComponent<PuzzleBehavior>()?.IsDragDropEnabled() ?? false) || (item.GetComponent<SpriteSetter>()?.HasStopFrames() ?? false);

    private void Add(Camera camera, SceneObject sceneObject, KIND kind, bool used)
    {
        if (ScreenRectOf(camera, sceneObject) is { Width: >= 1f, Height: >= 1f } rect)
        {
            m_markers.Add(new Marker(kind, rect, used));
        }
    }

    /// <summary>Where a thing of the room shows its picture, in logical screen pixels; null while it is hidden or has none.</summary>
    internal static RectF? ScreenRectOf(Camera camera, SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.GetComponent<SpriteRenderer>() is not { Sprite: not null } renderer)
        {
            return null;
        }
        var bounds = renderer.Bounds;
        var a = camera.WorldToScreenPoint(bounds.Min);
        var b = camera.WorldToScreenPoint(bounds.Max);
        return RectF.FromCorners(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    public static Color ColorOf(Marker marker)
    {
        var color = marker.Kind switch
        {
            KIND.AREA => AREA_COLOR,
            KIND.OBJECT => OBJECT_COLOR,
            KIND.CLICK_TEXT => CLICK_TEXT_COLOR,
            _ => LINK_TEXT_COLOR,
        };
        return marker.Used ? color with { A = USED_ALPHA } : color;
    }

    /// <summary>Four bands inside the marker's rectangle, so that a marker at the edge of the view stays whole.</summary>
    private static void Outline(List<DrawCommand> frame, Marker marker)
    {
        var r = marker.Rect;
        var line = MathF.Min(marker.Used ? LINE_PIXELS / 2f : LINE_PIXELS, MathF.Min(r.Width, r.Height) / 2f);
        Frame(frame, r, line, ColorOf(marker), "Reveal" + marker.Kind);
    }

    /// <summary>A frame of four bands of <paramref name="line"/> pixels inside <paramref name="r"/>.</summary>
    internal static void Frame(List<DrawCommand> frame, RectF r, float line, Color color, string what)
    {
        Band(frame, new RectF(r.X, r.Y, r.Width, line), color, what);
        Band(frame, new RectF(r.X, r.Y + r.Height - line, r.Width, line), color, what);
        Band(frame, new RectF(r.X, r.Y + line, line, r.Height - 2f * line), color, what);
        Band(frame, new RectF(r.X + r.Width - line, r.Y + line, line, r.Height - 2f * line), color, what);
    }

    private static void Band(List<DrawCommand> frame, RectF rect, Color color, string what) =>
        frame.Add(new DrawCommand(null, default, rect, Vector2.Zero, 0f, color, what));
}
