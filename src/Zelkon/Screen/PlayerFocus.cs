using System.Numerics;

namespace Zelkon.Screen;

/// <summary>What kind of thing has the focus.</summary>
public enum FOCUS_KIND
{
    /// <summary>A click area of the room (one that leads on now, a back area).</summary>
    AREA,
    /// <summary>An object of the room that turns through its frames on a click.</summary>
    OBJECT,
    /// <summary>A jigsaw piece: acting picks it up.</summary>
    PIECE,
    CLICK_TEXT,
    LINK_TEXT,
    /// <summary>The room's text, while it shows: acting reads on.</summary>
    ROOM_TEXT,
    BUTTON,
    TOGGLE,
    TEXT_FIELD,
}

/// <summary>What took the focus: its kind, a stable name (the game's image name, the control's name) and the text it shows.</summary>
public sealed record FocusTarget(FOCUS_KIND Kind, string Name, string Text);

/// <summary>
/// The keyboard's focus: the room's interactive things in reading order, then the interface's
/// controls, each reachable only where a click at its centre would reach it (a panel in front
/// takes the focus to its own buttons). The focus moves by the player's actions
/// (<see cref="PlayerActions"/>); acting on the focused thing presses and lets go the pointer at
/// its centre, so that it goes the very way a click goes (rules, sounds, metrics). A piece is
/// carried: the pointer is held on it, moved by the arrows and let go on the next act, or brought
/// back and let go on Escape. Nothing of this runs until the player moves the focus: a ring is
/// shown from then on, until the pointer is pressed.
/// </summary>
public sealed class PlayerFocus : IEngineSystem, IDrawSource
{
    /// <summary>A carried piece moves by this share of the room's shown width at each arrow (Shift: the fine step).</summary>
    public const float CARRY_STEP = 0.02f;
    public const float FINE_CARRY_STEP = 0.0025f;

    /// <summary>The ring's bands, in logical pixels, and how far it stands out of the thing.</summary>
    public const float RING_PIXELS = 4f;
    public const float RING_EDGE_PIXELS = 2f;
    public const float RING_MARGIN = 6f;

    public static readonly Color RING_COLOR = new(1f, 1f, 1f, 1f);
    public static readonly Color RING_EDGE_COLOR = new(0.05f, 0.05f, 0.1f, 1f);

    public const string RING_WHAT = "FocusRing";

    /// <summary>One place the focus can stop: what it is, its rectangle on screen (logical pixels), where a click acts on it.</summary>
    public sealed record Stop(object Owner, FocusTarget What, RectF Rect, Vector2 At, bool InRoom);

    private Main? m_main;
    private Stop? m_current;
    private List<Stop> m_stops = [];

    // A click under way: pressed in one frame, let go at the same place in the next.
    private Vector2? m_releaseAt;
    // A piece carried: where it was picked up and where the pointer holds it now.
    private (Stop Piece, Vector2 From, Vector2 At)? m_carry;
    private bool m_putBack;
    // The room the focus was in is being left: the next room's text (or first thing) takes the focus.
    private bool m_waitingForRoom;
    // Keys that acted, hidden from the screen until they are let go (Return held would validate an answer).
    private readonly HashSet<Key> m_swallowed = [];

    /// <summary>Over the interface (100), under the immediate texts and the cursor.</summary>
    public int DrawOrder => 150;

    /// <summary>Raised when another thing takes the focus, or none (null) when the ring goes away.</summary>
    public event Action<FocusTarget?>? Changed;

    public FocusTarget? Current => m_current?.What;

    /// <summary>The ring shows: the player moves the focus with the keyboard (or a device).</summary>
    public bool IsRingShown => m_current is not null;

    /// <summary>A piece is held by the keyboard: the arrows move it.</summary>
    public bool IsCarrying => m_carry is not null;

    /// <summary>The rectangle the ring is drawn round, in logical screen pixels.</summary>
    public RectF? RingRect => m_current?.Rect;

    /// <summary>The place the focus is on, with where acting on it clicks.</summary>
    public Stop? RingStop => m_current;

    /// <summary>The places the focus could stop at in the last frame it looked (in the order Tab takes).</summary>
    public IReadOnlyList<Stop> Stops => m_stops;

    public static PlayerFocus For(Application application) => application.GetOrAddSystem<PlayerFocus>();

    public void Follow(Main main) => m_main = main;

    public void BeginFrame(Application application)
    {
        var input = application.Input;
        var actions = PlayerActions.TakeFrame(application, IsRingShown, out var fromKeyboard);
        KeepSwallowed(input);

        var pressedByHand = input.PointerDown[0] || input.Touches.Count > 0;
        if (m_releaseAt is { } release)
        {
            m_releaseAt = null;
            PointerUp(input, release);
            pressedByHand = false;
        }
        else if (m_carry is { } carry)
        {
            HoldPointer(input, carry.At);
            pressedByHand = false;
        }
        if (pressedByHand && (m_current is not null || m_waitingForRoom))
        {
            // The pointer takes over: the ring goes until the focus is moved again.
            m_waitingForRoom = false;
            SetCurrent(null);
        }

        if (TwoButtonChoice.HasTheKeys(application))
        {
            // A question of two buttons reads the keys itself; the focus follows its choice (Choose).
            foreach (var action in actions)
            {
                PlayerActions.LeaveUntaken(action);
            }
            return;
        }
        if (actions.Count == 0 && m_current is null && m_carry is null && !m_waitingForRoom)
        {
            return;
        }
        Refresh(application);
        for (var i = 0; i < actions.Count; i++)
        {
            if (!Do(application, actions[i], fromDevice: i >= fromKeyboard))
            {
                PlayerActions.LeaveUntaken(actions[i]);
            }
        }
    }

    public void EndFrame(Application application)
    {
        if (m_current is not null || m_carry is not null || m_waitingForRoom)
        {
            Refresh(application);
        }
    }

    public void Shutdown(Application application)
    {
        m_current = null;
        m_waitingForRoom = false;
        m_stops = [];
        m_carry = null;
        m_releaseAt = null;
        m_swallowed.Clear();
    }

    public void Collect(Application application, List<DrawCommand> frame)
    {
        if (m_current is not { } current)
        {
            return;
        }
        var r = current.Rect;
        var outer = new RectF(r.X - RING_MARGIN - RING_EDGE_PIXELS, r.Y - RING_MARGIN - RING_EDGE_PIXELS,
            r.Width + 2f * (RING_MARGIN + RING_EDGE_PIXELS), r.Height + 2f * (RING_MARGIN + RING_EDGE_PIXELS));
        RoomReveal.Frame(frame, outer, RING_PIXELS + 2f * RING_EDGE_PIXELS, RING_EDGE_COLOR, RING_WHAT);
        RoomReveal.Frame(frame, Inset(outer, RING_EDGE_PIXELS), RING_PIXELS, RING_COLOR, RING_WHAT);
    }

    // ---- The places ----

    /// <summary>Looks again at what can be reached, and keeps the focus on the same thing where it still is.</summary>
    private void Refresh(Application application)
    {
        m_stops = FindStops(application);
        if (m_carry is { } carry)
        {
            var piece = m_stops.FirstOrDefault(s => ReferenceEquals(s.Owner, carry.Piece.Owner));
            if (piece is null && carry.Piece.Owner is SceneObject { IsDestroyed: true } or SceneObject { ActiveInHierarchy: false })
            {
                // The room went away under the carried piece: let go of the pointer.
                m_carry = null;
                PointerUp(application.Input, carry.At);
            }
        }
        if (m_waitingForRoom)
        {
            if ((m_stops.FirstOrDefault(s => s.What.Kind == FOCUS_KIND.ROOM_TEXT) ?? m_stops.FirstOrDefault(s => s.InRoom)) is { } arrived)
            {
                m_waitingForRoom = false;
                SetCurrent(arrived);
            }
            return;
        }
        if (m_current is null)
        {
            return;
        }
        var same = m_stops.FirstOrDefault(s => ReferenceEquals(s.Owner, m_current.Owner));
        if (same is not null)
        {
            var changed = same.What != m_current.What;
            m_current = same;
            if (changed)
            {
                Changed?.Invoke(same.What);
            }
            return;
        }
        if (m_carry is { } held && ReferenceEquals(held.Piece.Owner, m_current.Owner))
        {
            // A piece under the pointer is covered by nothing; keep the ring on it.
            return;
        }
        // What had the focus went away (a room left, a panel closed): the room's text takes it when it shows.
        var next = m_stops.FirstOrDefault(s => s.What.Kind == FOCUS_KIND.ROOM_TEXT) ?? m_stops.FirstOrDefault(s => s.InRoom);
        if (next is null && m_current.InRoom)
        {
            // A room being left: nothing of it is there to take the focus until the next one shows.
            m_waitingForRoom = true;
        }
        SetCurrent(next ?? (m_current.InRoom ? null : m_stops.FirstOrDefault()));
    }

    private List<Stop> FindStops(Application application)
    {
        var stops = new List<Stop>();
        if (m_main is { IsActiveAndEnabled: true, SceneObject.IsDestroyed: false } main && ReferenceEquals(main.SceneObject.Application, application))
        {
            RoomStops(application, main, stops);
        }
        var controls = new List<Stop>();
        InterfaceStops(application, controls);
        stops.AddRange(ReadingOrder(controls));
        return stops;
    }

    private static void RoomStops(Application application, Main main, List<Stop> stops)
    {
        var ui = main.m_UIManager;
        if (ui?.IsRoomDialogOnScreen() ?? false)
        {
            if (ui.m_roomDialogCanvasGroup?.SceneObject is { ActiveInHierarchy: true } dialog && dialog.GetComponent<RectTransform>() is { } rect)
            {
                var screen = rect.GetScreenRect();
                if (!IsUnder(UISystem.Find(application)?.Raycast(screen.Center)?.SceneObject, dialog))
                {
                    // A panel in front of the text: its buttons have the focus.
                    return;
                }
                stops.Add(new Stop(dialog, new FocusTarget(FOCUS_KIND.ROOM_TEXT, dialog.Name, ShownParagraph(ui)), screen, screen.Center, InRoom: true));
            }
            // While the text shows, a click only reads on.
            return;
        }
        if (!main.IsSceneLoaded() || !main.IsClickEnabled() || Camera.MainOf(application) is not { } camera || main.GetEngine() is not { } engine)
        {
            return;
        }
        var room = new List<Stop>();
        var areaIndex = 0;
        foreach (var area in main.GetSceneGoTos())
        {
            areaIndex++;
            AddRoomStop(application, camera, room, area, new FocusTarget(FOCUS_KIND.AREA, "area " + areaIndex, ""), front: false);
        }
        foreach (var (id, item) in main.GetSceneItems())
        {
            var isPiece = item.GetComponent<PuzzleBehavior>()?.IsDragDropEnabled() ?? false;
            if (isPiece || (item.GetComponent<SpriteSetter>()?.HasStopFrames() ?? false))
            {
                // What the picture shows, when the game says it; else the text written on it.
                var text = engine.GetItemAlt(id) is { Length: > 0 } alt ? alt : engine.GetItemDescription(id);
                var what = new FocusTarget(isPiece ? FOCUS_KIND.PIECE : FOCUS_KIND.OBJECT, engine.GetItemImageURL(id), text);
                AddRoomStop(application, camera, room, item, what, front: true);
            }
        }
        foreach (var text in main.GetSceneClickTexts())
        {
            var isLink = text.GetComponent<MustTextBeConsideredAsURL>()?.IsMatchingTextAnURL() ?? false;
            var label = text.GetComponent<TextLabel>();
            var what = new FocusTarget(isLink ? FOCUS_KIND.LINK_TEXT : FOCUS_KIND.CLICK_TEXT, label?.Text ?? text.Name, label?.ShownText ?? "");
            AddRoomStop(application, camera, room, text, what, front: false);
        }
        if (engine.IsLeaveScene() && main.m_backgroundDisplay?.GetMainSpriteRenderer()?.SceneObject is { } picture)
        {
            // The room that ends the game takes a click anywhere: its picture is one thing to act on.
            AddRoomStop(application, camera, room, picture, new FocusTarget(FOCUS_KIND.AREA, "ending", ""), front: false);
        }
        stops.AddRange(ReadingOrder(room));
    }

    /// <summary>The paragraph of the room's text being shown, whole (the typewriter may still be writing it).</summary>
    private static string ShownParagraph(UIManager ui)
    {
        var dialog = ui.m_dialogManager;
        var paragraphs = dialog?.m_splitDialog;
        var index = dialog?.GetParagraphIndex() ?? -1;
        return paragraphs is not null && index >= 0 && index < paragraphs.Length ? paragraphs[index] : ui.m_roomDialogText?.Text ?? "";
    }

    /// <summary>
    /// A thing of the room where a click reaches it: on screen, under no interface element. An
    /// object is acted on at the point nearest its centre where it is the front-most shape.
    /// </summary>
    private static void AddRoomStop(Application application, Camera camera, List<Stop> into, SceneObject thing, FocusTarget what, bool front)
    {
        if (RoomReveal.ScreenRectOf(camera, thing) is not { } rect)
        {
            return;
        }
        var view = new RectF(0, 0, application.LogicalWidth, application.LogicalHeight);
        var shown = Intersect(rect, view);
        if (shown.Width < 1f || shown.Height < 1f)
        {
            return;
        }
        var at = front ? FrontPoint(application, camera, thing, shown) : shown.Center;
        if (at is null || EventSystem.Raycast(at.Value) is not null)
        {
            return;
        }
        into.Add(new Stop(thing, what, rect, at.Value, InRoom: true));
    }

    /// <summary>The point of the thing nearest its centre where a press reaches it first; null when others cover all of it.</summary>
    private static Vector2? FrontPoint(Application application, Camera camera, SceneObject thing, RectF rect)
    {
        const int STEPS = 8;
        Vector2? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= STEPS; i++)
        {
            for (var j = 0; j <= STEPS; j++)
            {
                var p = new Vector2(rect.X + rect.Width * (0.05f + 0.9f * i / STEPS), rect.Y + rect.Height * (0.05f + 0.9f * j / STEPS));
                var distance = Vector2.DistanceSquared(p, rect.Center);
                if (distance >= bestDistance)
                {
                    continue;
                }
                var world = camera.ScreenToWorldPoint(p);
                if (HitShapeSystem.FrontMostAt(application, new Vector2(world.X, world.Y)) is { } hit && ReferenceEquals(hit.SceneObject, thing))
                {
                    best = p;
                    bestDistance = distance;
                }
            }
        }
        return best;
    }

    /// <summary>Rows from the top, each from the left: things whose middles lie within the first one's height make a row.</summary>
    public static List<Stop> ReadingOrder(List<Stop> stops)
    {
        var byTop = stops.OrderBy(s => s.Rect.Center.Y).ThenBy(s => s.Rect.Center.X).ToList();
        var ordered = new List<Stop>(byTop.Count);
        var i = 0;
        while (i < byTop.Count)
        {
            var first = byTop[i];
            var bottom = first.Rect.Center.Y + first.Rect.Height / 2f;
            var row = byTop.Skip(i).TakeWhile(s => s.Rect.Center.Y <= bottom).ToList();
            ordered.AddRange(row.OrderBy(s => s.Rect.Center.X));
            i += row.Count;
        }
        return ordered;
    }

    /// <summary>The interface's controls that a click at their centre reaches.</summary>
    private static void InterfaceStops(Application application, List<Stop> stops)
    {
        if (UISystem.Find(application) is not { } system)
        {
            return;
        }
        foreach (var canvas in system.GetRootCanvases())
        {
            Visit(canvas.SceneObject, sceneObject =>
            {
                foreach (var selectable in sceneObject.GetComponents<Selectable>())
                {
                    if (!selectable.IsInteractable() || sceneObject.GetComponent<RectTransform>() is not { } rectTransform)
                    {
                        continue;
                    }
                    var rect = rectTransform.GetScreenRect();
                    if (!IsMostlyInView(application, rect) || !IsReachedAt(system, selectable, rect.Center))
                    {
                        continue;
                    }
                    stops.Add(new Stop(selectable, Describe(selectable), rect, rect.Center, InRoom: false));
                }
            });
        }
    }

    private static bool IsUnder(SceneObject? sceneObject, SceneObject parent)
    {
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, parent))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>At least half of it on screen: a panel slid away keeps its buttons off the focus.</summary>
    private static bool IsMostlyInView(Application application, RectF rect)
    {
        if (rect.Width < 1f || rect.Height < 1f)
        {
            return false;
        }
        var shown = Intersect(rect, new RectF(0, 0, application.LogicalWidth, application.LogicalHeight));
        return shown.Width * shown.Height >= 0.5f * rect.Width * rect.Height;
    }

    private static bool IsReachedAt(UISystem system, Selectable selectable, Vector2 point)
    {
        for (var o = system.Raycast(point)?.SceneObject; o is not null; o = o.Parent)
        {
            foreach (var s in o.GetComponents<Selectable>())
            {
                if (s.IsActiveAndEnabled)
                {
                    return ReferenceEquals(s, selectable);
                }
            }
        }
        return false;
    }

    private static FocusTarget Describe(Selectable selectable)
    {
        var name = selectable.SceneObject.Name;
        return selectable switch
        {
            InputField field => new FocusTarget(FOCUS_KIND.TEXT_FIELD, name, field.Text),
            Toggle toggle => new FocusTarget(FOCUS_KIND.TOGGLE, name, CaptionOf(toggle)),
            _ => new FocusTarget(FOCUS_KIND.BUTTON, name, CaptionOf(selectable)),
        };
    }

    private static string CaptionOf(Selectable selectable) =>
        selectable.SceneObject.GetComponentInChildren<Label>()?.Text ?? "";

    private static void Visit(SceneObject sceneObject, Action<SceneObject> visit)
    {
        if (!sceneObject.ActiveInHierarchy || !CanvasGroup.AllowsRaycasts(sceneObject))
        {
            return;
        }
        visit(sceneObject);
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], visit);
        }
    }

    // ---- The actions ----

    /// <summary>Does one action; false when it is left to the screen (nothing to act on).</summary>
    private bool Do(Application application, PLAYER_ACTION action, bool fromDevice)
    {
        var input = application.Input;
        switch (action)
        {
            case PLAYER_ACTION.FOCUS_NEXT:
            case PLAYER_ACTION.FOCUS_PREVIOUS:
                if (m_carry is not null)
                {
                    return true;
                }
                LeaveTyping();
                return Step(action == PLAYER_ACTION.FOCUS_NEXT ? 1 : -1);
            case PLAYER_ACTION.FOCUS_LEFT:
            case PLAYER_ACTION.FOCUS_RIGHT:
            case PLAYER_ACTION.FOCUS_UP:
            case PLAYER_ACTION.FOCUS_DOWN:
                var direction = action switch
                {
                    PLAYER_ACTION.FOCUS_LEFT => new Vector2(-1, 0),
                    PLAYER_ACTION.FOCUS_RIGHT => new Vector2(1, 0),
                    PLAYER_ACTION.FOCUS_UP => new Vector2(0, -1),
                    _ => new Vector2(0, 1),
                };
                if (m_carry is not null)
                {
                    Carry(application, direction);
                    return true;
                }
                return Toward(direction);
            case PLAYER_ACTION.ACT:
                return Act(input, fromDevice);
            case PLAYER_ACTION.BACK:
                if (m_carry is { } carry)
                {
                    // Back where it was picked up, let go there on the next frame.
                    m_carry = carry with { At = carry.From };
                    HoldPointer(input, carry.From);
                    m_putBack = true;
                    Swallow(input, Key.Escape);
                    return true;
                }
                if (fromDevice)
                {
                    // As the key: every screen reads Escape.
                    input.KeysDown.Add(Key.Escape);
                }
                return false;
            case PLAYER_ACTION.ZOOM_IN:
            case PLAYER_ACTION.ZOOM_OUT:
                return Zoom(application, action == PLAYER_ACTION.ZOOM_IN ? 1f : -1f);
            default:
                return false;
        }
    }

    private bool Step(int by)
    {
        if (m_stops.Count == 0)
        {
            return false;
        }
        var index = m_current is null ? -1 : m_stops.FindIndex(s => ReferenceEquals(s.Owner, m_current.Owner));
        var next = index < 0 ? (by > 0 ? 0 : m_stops.Count - 1) : ((index + by) % m_stops.Count + m_stops.Count) % m_stops.Count;
        SetCurrent(m_stops[next]);
        return true;
    }

    /// <summary>The nearest thing that way, counting a step aside twice as far as a step ahead.</summary>
    private bool Toward(Vector2 direction)
    {
        if (m_stops.Count == 0)
        {
            return false;
        }
        if (m_current is null)
        {
            SetCurrent(m_stops[0]);
            return true;
        }
        var from = m_current.Rect.Center;
        Stop? best = null;
        var bestCost = float.MaxValue;
        foreach (var stop in m_stops)
        {
            var d = stop.Rect.Center - from;
            var ahead = Vector2.Dot(d, direction);
            if (ReferenceEquals(stop.Owner, m_current.Owner) || ahead <= 0.5f)
            {
                continue;
            }
            var aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var cost = ahead + 2f * aside;
            if (cost < bestCost)
            {
                best = stop;
                bestCost = cost;
            }
        }
        if (best is not null)
        {
            SetCurrent(best);
        }
        return true;
    }

    private bool Act(InputState input, bool fromDevice)
    {
        if (m_releaseAt is not null)
        {
            return true;
        }
        if (m_carry is { } carry)
        {
            m_carry = null;
            m_releaseAt = null;
            PointerUp(input, carry.At);
            SwallowActKeys(input);
            return true;
        }
        var target = m_current;
        if (PlayerActions.IsTyping() && target?.What.Kind != FOCUS_KIND.ROOM_TEXT)
        {
            // An empty answer box's Return reads on the room's text, and does nothing else.
            target = m_stops.FirstOrDefault(s => s.What.Kind == FOCUS_KIND.ROOM_TEXT);
            if (target is null)
            {
                return false;
            }
            SetCurrent(target);
        }
        if (target is null)
        {
            // Return with nothing focused reads on the room's text when it shows; else it is the screen's
            // (an answer validated, the splash left): only Tab and the arrows bring the ring.
            target = m_stops.FirstOrDefault(s => s.What.Kind == FOCUS_KIND.ROOM_TEXT);
            if (target is null)
            {
                return false;
            }
            SetCurrent(target);
        }
        SwallowActKeys(input);
        if (target.What.Kind == FOCUS_KIND.PIECE)
        {
            m_carry = (target, target.At, target.At);
            PointerDown(input, target.At);
            return true;
        }
        PointerDown(input, target.At);
        m_releaseAt = target.At;
        return true;
    }

    private void Carry(Application application, Vector2 direction)
    {
        if (m_carry is not { } carry)
        {
            return;
        }
        var input = application.Input;
        var fine = input.KeysHeld.Contains(Key.LeftShift) || input.KeysHeld.Contains(Key.RightShift);
        var width = m_main is { } main && ShownWidth(application, main) is { } shown ? shown : application.LogicalWidth;
        var step = width * (fine ? FINE_CARRY_STEP : CARRY_STEP);
        var at = carry.At + direction * step;
        m_carry = carry with { At = at };
        HoldPointer(input, at);
    }

    /// <summary>The room image's width on screen, in logical pixels.</summary>
    private static float? ShownWidth(Application application, Main main)
    {
        if (main.m_backgroundDisplay?.GetMainSpriteRenderer() is not { Sprite: not null } room || Camera.MainOf(application) is not { } camera)
        {
            return null;
        }
        var bounds = room.Bounds;
        var width = MathF.Abs(camera.WorldToScreenPoint(bounds.Max).X - camera.WorldToScreenPoint(bounds.Min).X);
        return width >= 1f ? width : null;
    }

    private bool Zoom(Application application, float wheel)
    {
        if (m_main is not { IsActiveAndEnabled: true } main || !main.IsSceneLoaded())
        {
            return false;
        }
        var at = m_current is { InRoom: true } current ? current.Rect.Center : new Vector2(application.LogicalWidth / 2f, application.LogicalHeight / 2f);
        var input = application.Input;
        input.Wheel = wheel;
        input.PointerPosition = at;
        // A typed "+" zooms; it is not typed into an answer box that would take the keys back.
        input.TypedText = input.TypedText.Replace(wheel > 0f ? "+" : "-", "", StringComparison.Ordinal);
        return true;
    }

    /// <summary>Tab out of the answer box: the box lets go of the keyboard until the player types again.</summary>
    private void LeaveTyping()
    {
        if (!PlayerActions.IsTyping())
        {
            return;
        }
        if (m_main?.m_UIManager is { } ui)
        {
            ui.LeaveAnswerField();
        }
        else
        {
            EventSystem.SetSelected(null);
        }
    }

    /// <summary>A choice that reads its own keys chose this button: the ring goes to it when it shows, or when the keys chose.</summary>
    public void Choose(Selectable button, bool byKeys)
    {
        if ((m_current is null && !byKeys) || button.SceneObject.GetComponent<RectTransform>() is not { } rectTransform)
        {
            return;
        }
        var rect = rectTransform.GetScreenRect();
        SetCurrent(new Stop(button, Describe(button), rect, rect.Center, InRoom: false));
    }

    private void SetCurrent(Stop? stop)
    {
        if (ReferenceEquals(stop, m_current) || (stop is not null && m_current is not null && ReferenceEquals(stop.Owner, m_current.Owner)))
        {
            m_current = stop;
            return;
        }
        m_current = stop;
        Changed?.Invoke(stop?.What);
    }

    // ---- The pointer and the keys, as the screen then reads them ----
    // A press or a release made here stands for the whole frame: what the mouse said of its button is overruled.

    private static void PointerDown(InputState input, Vector2 at)
    {
        input.Press(at);
        input.PointerUp[0] = false;
    }

    private void HoldPointer(InputState input, Vector2 at)
    {
        input.PointerPosition = at;
        input.PointerDown[0] = false;
        input.PointerHeld[0] = true;
        input.PointerUp[0] = false;
        if (m_putBack && m_carry is { } carry)
        {
            // Brought back in the frame before: let go there now.
            m_putBack = false;
            m_carry = null;
            PointerUp(input, carry.From);
        }
    }

    private static void PointerUp(InputState input, Vector2 at)
    {
        input.PointerPosition = at;
        input.Release();
        input.PointerDown[0] = false;
    }

    private void SwallowActKeys(InputState input)
    {
        foreach (var key in (ReadOnlySpan<Key>)[Key.Return, Key.KeypadEnter, Key.Space])
        {
            if (input.KeysDown.Contains(key))
            {
                Swallow(input, key);
            }
        }
    }

    private void Swallow(InputState input, Key key)
    {
        m_swallowed.Add(key);
        input.KeysDown.Remove(key);
        input.KeysHeld.Remove(key);
    }

    /// <summary>A key that acted stays hidden while it is held, and shows again once let go.</summary>
    private void KeepSwallowed(InputState input)
    {
        if (m_swallowed.Count == 0)
        {
            return;
        }
        foreach (var key in m_swallowed.ToArray())
        {
            if (input.KeysUp.Contains(key) || (!input.KeysHeld.Contains(key) && !input.KeysDown.Contains(key)))
            {
                m_swallowed.Remove(key);
                input.KeysUp.Remove(key);
            }
            else
            {
                input.KeysDown.Remove(key);
                input.KeysHeld.Remove(key);
            }
        }
    }

    // ---- Drawing ----

    private static RectF Intersect(RectF a, RectF b)
    {
        var x1 = MathF.Max(a.X, b.X);
        var y1 = MathF.Max(a.Y, b.Y);
        var x2 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y2 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x1, y1, MathF.Max(0f, x2 - x1), MathF.Max(0f, y2 - y1));
    }

    private static RectF Inset(RectF r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);
}
