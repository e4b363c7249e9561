using System.Numerics;
using Raylib_cs;
using Zelkon.Desktop.Audio;
using Zelkon.Desktop.Input;
using ZelkonEngine;
using ZelkonEngine.Audio;
using EngineColor = ZelkonEngine.Drawing.Color;
using RaylibColor = Raylib_cs.Color;

namespace Zelkon.Desktop.Window;

/// <summary>
/// The real window: raylib over OpenGL. The application's fixed logical screen is letterboxed into
/// the window at its real size; F11 and Alt+Enter toggle fullscreen; frames are paced at 60 per
/// second, 10 while the window is in the background or minimised. Textures are uploaded on first draw, again when their version changes, and freed when
/// destroyed, collected, or left undrawn for a minute. A frame that would draw what the window
/// already shows is not drawn again, which leaves the processor idle while a room stands still.
/// Sound goes through raylib's device, or through the silent device when the machine has none.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    public const int TARGET_FPS = FramePacer.FOREGROUND_FPS;

    private const int UNUSED_FRAMES_BEFORE_UNLOAD = 60 * TARGET_FPS;
    private const int SWEEP_EVERY_FRAMES = TARGET_FPS;

    /// <summary>
    /// A still picture is drawn again this often, in seconds, in case the desktop lost it. Redrawing
    /// costs the software renderer several milliseconds over many cores: at idle it is kept rare.
    /// </summary>
    private const double REDRAW_AT_LEAST_EVERY = 10.0;

    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyMap();
    private static readonly HashSet<Key> s_repeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down];
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>The pads raylib reads (it numbers them from 0); the first connected one plays.</summary>
    private const int MAX_GAMEPADS = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] s_padButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LB, GamepadButton.LeftTrigger1), (PadButton.RB, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
    ];

    private readonly Dictionary<long, GpuTexture> m_textures = [];
    private readonly HashSet<KeyboardKey> m_queuedKeys = [];
    private readonly KeyTaps m_keyTaps = new();
    private readonly ButtonTaps m_buttonTaps = new();
    private X11RawButtons? m_rawButtons;
    private readonly List<(DrawCommand Command, int Version)> m_shown = [];
    private Letterbox m_shownLetterbox;
    private EngineColor m_shownClearColor;
    private double m_lastDrawnAt;
    private bool m_shownInForeground;

    // The picture of the logical screen, kept between frames: a frame where only a small part
    // changed draws that part into it again, then shows it whole. None on a high-density screen,
    // which is drawn whole each time.
    private RenderTexture2D m_canvas;
    private bool m_hasCanvas;

    /// <summary>A frame whose changes cover more of the screen than this is drawn whole.</summary>
    private const float WHOLE_FRAME_SHARE = 0.4f;
    private long m_skippedFrames;
    private readonly FramePacer m_pacer = new(new SystemFrameClock());
    private Application? m_application;
    private long m_frame;
    private string? m_screenshotPath;
    private bool m_isClosed;
    private string? m_placementFile;
    private WindowPlacement m_windowed = WindowPlacement.Default;

    private RaylibBackend(IAudioDevice audioDevice) => AudioDevice = audioDevice;

    public IAudioDevice AudioDevice { get; }

    /// <summary>The system's voice, when there is a sound device to hear it through.</summary>
    public ISpeechSynthesizer? SpeechSynthesizer => m_speech;

    private ProgramSpeechSynthesizer? m_speech;

    public bool ShouldClose => m_isClosed || Raylib.WindowShouldClose();

    public bool DeterministicLoads => false;

    /// <summary>Where the logical screen lies in the window.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>Textures held on the graphics card now.</summary>
    public int UploadedTextureCount => m_textures.Count;

    /// <summary>Opens the window and the sound device; null when no window can be opened (no display).</summary>
    public static RaylibBackend? Open(int width = WindowPlacement.DEFAULT_WIDTH, int height = WindowPlacement.DEFAULT_HEIGHT, string title = "Zelkon") =>
        Open(new WindowPlacement(width, height), title, placementFile: null);

    /// <summary>
    /// Opens the window where <paramref name="placement"/> says, as far as the screens allow, and
    /// keeps the window's placement in <paramref name="placementFile"/> when it closes (when given).
    /// </summary>
    public static RaylibBackend? Open(WindowPlacement placement, string title, string? placementFile)
    {
        // Raylib goes on after a failed window and crashes: the display is tried first. The probe
        // stays connected until the window is open, since an X server left without clients resets
        // itself and refuses the next connection for a moment.
        var probe = OpenDisplayProbe();
        if (probe == IntPtr.Zero)
        {
            Console.Error.WriteLine("Cannot open a window: no display could be reached.");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // On a high-density screen the window gets as many pixels as it covers; raylib scales the
        // window points we draw in, and the letterbox fills them, so nothing is blown up.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // The window is never asked larger than the screen: a size kept from elsewhere (or
        // written by hand) could be one the window system refuses, which ends the program.
        var (screenWidth, screenHeight) = ScreenSize(probe);
        placement = placement.FitTo(screenWidth, screenHeight);
        Raylib.InitWindow(placement.Width, placement.Height, title);
        CloseDisplayProbe(probe);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Cannot open a window.");
            return null;
        }
        // Escape belongs to the game (it skips videos), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MIN_WIDTH, WindowPlacement.MIN_HEIGHT);
        Raylib.HideCursor();
        SetIcon();
        placement = FitOnScreens(placement);

        Raylib.InitAudioDevice();
        IAudioDevice audio;
        if (Raylib.IsAudioDeviceReady())
        {
            audio = new RaylibAudioDevice();
        }
        else
        {
            Console.Error.WriteLine("No sound device: playing silently.");
            audio = new SilentAudioDevice();
        }
        var backend = new RaylibBackend(audio)
        {
            m_placementFile = placementFile,
            m_windowed = placement with { Fullscreen = false },
            m_rawButtons = X11RawButtons.Open(),
            m_speech = audio.IsSilent ? null : SpeechSynthesizers.OfThisMachine(),
        };
        if (placement.Fullscreen)
        {
            backend.SetFullscreen(true);
        }
        return backend;
    }

    /// <summary>Puts the pointer at a place of the window, in window pixels.</summary>
    public static void PlacePointer(int x, int y) => Raylib.SetMousePosition(x, y);

    /// <summary>Puts the window's corner at a place of the screen.</summary>
    public static void MoveWindow(int x, int y) => Raylib.SetWindowPosition(x, y);

    /// <summary>The window's title bar.</summary>
    public static void SetTitle(string title) => Raylib.SetWindowTitle(title);

    public void Attach(Application application)
    {
        m_application = application;
        // The system's pointer is hidden: the engine draws the cursor.
        CursorLayer.Install(application);
    }

    /// <summary>Frames that drew nothing new and were not drawn again.</summary>
    public long SkippedFrames => m_skippedFrames;

    /// <summary>Measured here rather than by raylib: frames that skip drawing skip raylib's own clock too.</summary>
    public float NextFrame() => m_pacer.NextFrame();

    /// <summary>True while the player has the window in front: focused and not minimised.</summary>
    public static bool IsWindowInForeground => FramePacer.IsForeground(RaylibWindowState.Instance);

    /// <summary>Writes the next drawn frame, as the window shows it, to a PNG file.</summary>
    public void RequestScreenshot(string path) => m_screenshotPath = Path.GetFullPath(path);

    public void PollInput(InputState state)
    {
        if (m_application is null)
        {
            return;
        }
        state.PointerPosition = UpdateLetterbox(m_application).ToLogical(Raylib.GetMousePosition());
        // Raw presses elsewhere (another window, the title bar) are no clicks of the game.
        var rawPresses = m_rawButtons?.TakePresses();
        var countRaw = rawPresses is not null && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        for (var i = 0; i < s_buttons.Length && i < InputState.BUTTON_COUNT; i++)
        {
            m_buttonTaps.Apply(state, i, countRaw ? rawPresses![i] : 0,
                Raylib.IsMouseButtonPressed(s_buttons[i]), Raylib.IsMouseButtonDown(s_buttons[i]), Raylib.IsMouseButtonReleased(s_buttons[i]));
        }
        state.Wheel = Raylib.GetMouseWheelMove();

        // The queue keeps every press since the last poll; the key's state only its end.
        m_queuedKeys.Clear();
        for (var queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            m_queuedKeys.Add((KeyboardKey)queued);
        }
        foreach (var (key, raylibKey) in s_keys)
        {
            var pressed = m_queuedKeys.Contains(raylibKey) || Raylib.IsKeyPressed(raylibKey)
                || (s_repeatingKeys.Contains(key) && Raylib.IsKeyPressedRepeat(raylibKey));
            m_keyTaps.Apply(state, new KeyReport(key, pressed, Raylib.IsKeyDown(raylibKey), Raylib.IsKeyReleased(raylibKey)));
        }

        var altHeld = state.KeysHeld.Contains(Key.LeftAlt) || state.KeysHeld.Contains(Key.RightAlt);
        if (state.KeysDown.Contains(Key.F11) || (altHeld && (state.KeysDown.Remove(Key.Return) | state.KeysDown.Remove(Key.KeypadEnter))))
        {
            // Through the settings, so that the settings panel and the next start agree with the key.
            var fullscreen = !IsFullscreen;
            RunSettings.Change(s => s.Fullscreen = fullscreen);
        }

        var typed = new System.Text.StringBuilder();
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint >= 32 && codepoint != 127 && codepoint <= 0x10FFFF && codepoint is < 0xD800 or > 0xDFFF)
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }
        state.Type(typed.ToString());

        var controlHeld = state.KeysHeld.Contains(Key.LeftControl) || state.KeysHeld.Contains(Key.RightControl);
        if (controlHeld && state.KeysDown.Contains(Key.V))
        {
            // Asking the desktop for the clipboard costs a round trip: only when pasting.
            state.Clipboard = Raylib.GetClipboardText_() ?? "";
        }
        PollGamepad(state);
    }

    private static void PollGamepad(InputState state)
    {
        var pad = -1;
        for (var i = 0; i < MAX_GAMEPADS && pad < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                pad = i;
            }
        }
        state.HasGamepad = pad >= 0;
        // A pad is read whatever window is in front: it plays only while the game's is.
        if (pad < 0 || !Raylib.IsWindowFocused())
        {
            foreach (var button in state.PadHeld.ToArray())
            {
                state.ReleasePad(button);
            }
            state.LeftStick = Vector2.Zero;
            return;
        }
        foreach (var (button, raylibButton) in s_padButtons)
        {
            if (Raylib.IsGamepadButtonPressed(pad, raylibButton))
            {
                state.PressPad(button);
            }
            else if (Raylib.IsGamepadButtonReleased(pad, raylibButton) || (state.PadHeld.Contains(button) && !Raylib.IsGamepadButtonDown(pad, raylibButton)))
            {
                state.ReleasePad(button);
            }
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        state.LeftStick = float.IsFinite(stick.X) && float.IsFinite(stick.Y) ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;
    }

    /// <summary>The system's pointer follows where the stick has moved the drawn one, so the mouse goes on from there.</summary>
    public void MovePointer(Vector2 logical)
    {
        if (m_application is not null)
        {
            var window = UpdateLetterbox(m_application).ToWindow(logical);
            Raylib.SetMousePosition((int)MathF.Round(window.X), (int)MathF.Round(window.Y));
        }
    }

    public void Render(Application application)
    {
        m_frame++;
        // Only what can be seen is compared and drawn: a change hidden under an opaque panel or off the screen draws nothing.
        var frame = VisibleQuads.Of(application.CollectFrame(), new RectF(0, 0, application.LogicalWidth, application.LogicalHeight));
        if (!Raylib.IsCursorOnScreen())
        {
            // The pointer has left the window, where the system's own shows: the drawn one would stay behind at the edge.
            frame.RemoveAll(command => command.What == CursorLayer.WHAT);
        }
        var letterbox = UpdateLetterbox(application);
        if (ChangeFromShown(frame, letterbox, application.ClearColor) is not { } change)
        {
            // Nothing new to show: the window keeps its picture; the frame is still paced and polled.
            m_skippedFrames++;
            WaitForFrameEnd();
            Raylib.PollInputEvents();
        }
        else
        {
            DrawFrame(frame, letterbox, application.ClearColor, change.Region);
        }

        if (m_frame % SWEEP_EVERY_FRAMES == 0)
        {
            SweepTextures();
        }
    }

    public void OpenUrl(string url) => Platform.OpenWithSystemBrowser(url)?.Dispose();

    /// <summary>True while the window covers its screen without borders (F11, Alt+Enter, the settings).</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Goes fullscreen or back to the window's size and place, remembered as it was before.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen)
        {
            return;
        }
        if (fullscreen && !Raylib.IsWindowMinimized())
        {
            m_windowed = CurrentWindowed();
        }
        // Borderless fullscreen keeps the desktop's resolution; the letterbox does the rest.
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Draws the frame: the part of the screen that changed (logical pixels), or all of it when
    /// <paramref name="region"/> is null, into the kept picture, which is then shown with the cursor over it.
    /// </summary>
    private void DrawFrame(List<DrawCommand> frame, Letterbox letterbox, EngineColor clearColor, RectF? region)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var useCanvas = Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height && EnsureCanvas(width, height, ref region);
        if (useCanvas)
        {
            Raylib.BeginTextureMode(m_canvas);
            DrawScreen(frame, letterbox, clearColor, region);
            Raylib.EndTextureMode();
        }
        Raylib.BeginDrawing();
        if (useCanvas)
        {
            // Shown as it is: its pixels replace the window's (its alpha is not the picture's).
            Rlgl.SetBlendFactors(1, 0, 0x8006);
            Raylib.BeginBlendMode(BlendMode.Custom);
            Raylib.DrawTexturePro(m_canvas.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RaylibColor.White);
            Raylib.EndBlendMode();
        }
        else
        {
            DrawScreen(frame, letterbox, clearColor, null);
        }
        // The system's pointer is hidden: the drawn one must show over the bars and the screen's edges too.
        foreach (var command in frame)
        {
            if (command.What == CursorLayer.WHAT)
            {
                Draw(command, letterbox);
            }
        }
        if (m_screenshotPath is not null)
        {
            SaveScreenshot(m_screenshotPath);
            m_screenshotPath = null;
        }
        WaitForFrameEnd();
        // Shows the frame and polls input.
        Raylib.EndDrawing();
        m_lastDrawnAt = Raylib.GetTime();
    }

    /// <summary>The screen but the cursor, whole or only within <paramref name="region"/> (logical pixels), with the letterbox's bars.</summary>
    private void DrawScreen(List<DrawCommand> frame, Letterbox letterbox, EngineColor clearColor, RectF? region)
    {
        var viewport = letterbox.Viewport;
        var area = viewport;
        if (region is { } part)
        {
            // Whole window pixels, so that the part drawn again meets the rest exactly.
            var corner = letterbox.ToWindow(new Vector2(part.X, part.Y));
            var far = letterbox.ToWindow(new Vector2(part.XMax, part.YMax));
            var x0 = MathF.Max(MathF.Floor(corner.X), viewport.X);
            var y0 = MathF.Max(MathF.Floor(corner.Y), viewport.Y);
            var x1 = MathF.Min(MathF.Ceiling(far.X), viewport.XMax);
            var y1 = MathF.Min(MathF.Ceiling(far.Y), viewport.YMax);
            area = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        else
        {
            Raylib.ClearBackground(RaylibColor.Black);
        }
        Raylib.BeginScissorMode((int)MathF.Round(area.X), (int)MathF.Round(area.Y), (int)MathF.Round(area.Width), (int)MathF.Round(area.Height));
        if (region is not null)
        {
            // Within the scissor only: what the part showed before goes.
            Raylib.ClearBackground(RaylibColor.Black);
        }
        Raylib.DrawRectangleRec(ToRectangle(area), ToRaylib(clearColor));
        foreach (var command in frame)
        {
            if (command.What != CursorLayer.WHAT && (region is not { } redrawn || VisibleQuads.Overlap(VisibleQuads.Bounds(command), redrawn)))
            {
                Draw(command, letterbox);
            }
        }
        Raylib.EndScissorMode();
    }

    /// <summary>Makes the kept picture the window's size; a new one is drawn whole (<paramref name="region"/> becomes null). False when none can be made.</summary>
    private bool EnsureCanvas(int width, int height, ref RectF? region)
    {
        if (m_hasCanvas && m_canvas.Texture.Width == width && m_canvas.Texture.Height == height)
        {
            return true;
        }
        if (m_hasCanvas)
        {
            Raylib.UnloadRenderTexture(m_canvas);
        }
        m_canvas = Raylib.LoadRenderTexture(width, height);
        m_hasCanvas = Raylib.IsRenderTextureValid(m_canvas);
        region = null;
        return m_hasCanvas;
    }

    /// <summary>Paces frames, drawn or not (raylib's own pacing only knows drawn ones), slower in the background.</summary>
    private void WaitForFrameEnd() => m_pacer.WaitForFrameEnd(RaylibWindowState.Instance);

    /// <summary>What of the frame differs from what the window shows: the part of the screen to draw again.</summary>
    private readonly record struct Change(RectF? Region);

    /// <summary>
    /// Null when the frame would draw what the window already shows: the same quads, textures at
    /// the same versions, the same window size. Otherwise the part of the screen its changes cover
    /// (the old and new places of every quad that differs; the cursor is drawn over it all anyway),
    /// or the whole screen (a null region) after a change of the window, or when the changes cover
    /// much of it. The window is drawn again whole now and then anyway, in case the desktop lost its picture.
    /// </summary>
    private Change? ChangeFromShown(List<DrawCommand> frame, Letterbox letterbox, EngineColor clearColor)
    {
        // Coming back to the front is when a desktop without a compositor has lost the picture.
        var inForeground = IsWindowInForeground;
        var whole = m_screenshotPath is not null
            || Raylib.GetTime() - m_lastDrawnAt >= REDRAW_AT_LEAST_EVERY
            || inForeground != m_shownInForeground
            || Raylib.IsWindowResized()
            || letterbox != m_shownLetterbox
            || clearColor != m_shownClearColor
            || frame.Count != m_shown.Count;
        var changed = whole;
        RectF? region = null;
        for (var i = 0; !whole && i < frame.Count; i++)
        {
            var (shown, version) = m_shown[i];
            if (frame[i] == shown && (frame[i].Texture?.Version ?? 0) == version)
            {
                continue;
            }
            changed = true;
            if (frame[i].What == CursorLayer.WHAT && shown.What == CursorLayer.WHAT)
            {
                continue;
            }
            var both = VisibleQuads.Union(VisibleQuads.Bounds(frame[i]), VisibleQuads.Bounds(shown));
            region = region is { } sofar ? VisibleQuads.Union(sofar, both) : both;
        }
        if (!changed)
        {
            return null;
        }
        m_shown.Clear();
        foreach (var command in frame)
        {
            m_shown.Add((command, command.Texture?.Version ?? 0));
        }
        m_shownLetterbox = letterbox;
        m_shownClearColor = clearColor;
        m_shownInForeground = inForeground;
        var screen = (float)m_application!.LogicalWidth * m_application.LogicalHeight;
        if (whole || region is { } r && r.Width * r.Height > WHOLE_FRAME_SHARE * screen)
        {
            return new Change(null);
        }
        // Only the cursor moved: the kept picture is shown again as it is.
        return new Change(region ?? new RectF(0, 0, 0, 0));
    }

    public void Shutdown()
    {
        if (m_isClosed)
        {
            return;
        }
        m_isClosed = true;
        foreach (var texture in m_textures.Values.Where(t => t.Gpu.Id != 0))
        {
            Raylib.UnloadTexture(texture.Gpu);
        }
        m_textures.Clear();
        if (m_hasCanvas)
        {
            Raylib.UnloadRenderTexture(m_canvas);
            m_hasCanvas = false;
        }
        AudioDevice.Shutdown();
        m_speech?.Dispose();
        m_rawButtons?.Dispose();
        KeepPlacement();
        Raylib.CloseWindow();
    }

    /// <summary>What the window goes back to when it leaves fullscreen, as it is now.</summary>
    private static WindowPlacement CurrentWindowed()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
    }

    private void KeepPlacement()
    {
        if (m_placementFile is null)
        {
            return;
        }
        // A minimised window's size says nothing: it is kept as it was seen last.
        var placement = IsFullscreen ? m_windowed with { Fullscreen = true }
            : Raylib.IsWindowMinimized() ? m_windowed
            : CurrentWindowed();
        placement.Save(m_placementFile);
    }

    /// <summary>
    /// No larger than the screen the window opened on, and at its remembered place only when that
    /// place is still on a screen (a second monitor may have gone).
    /// </summary>
    private static WindowPlacement FitOnScreens(WindowPlacement placement)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screenWidth > 0 && screenHeight > 0 && (placement.Width > screenWidth || placement.Height > screenHeight))
        {
            placement = placement with { Width = Math.Min(placement.Width, screenWidth), Height = Math.Min(placement.Height, screenHeight) };
            Raylib.SetWindowSize(placement.Width, placement.Height);
        }
        if (placement is { X: { } x, Y: { } y })
        {
            var onAScreen = Enumerable.Range(0, Raylib.GetMonitorCount()).Any(i =>
            {
                var at = Raylib.GetMonitorPosition(i);
                // The title bar's corner must be reachable to drag the window back.
                return x + 40 > at.X && x < at.X + Raylib.GetMonitorWidth(i) - 40 && y >= at.Y && y < at.Y + Raylib.GetMonitorHeight(i) - 40;
            });
            if (onAScreen)
            {
                Raylib.SetWindowPosition(x, y);
            }
            else
            {
                placement = placement with { X = null, Y = null };
            }
        }
        return placement;
    }

    /// <summary>The player's icon, beside the program; a window without one is no fault.</summary>
    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "icon", "zelkon.png");
        if (!File.Exists(path))
        {
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width > 0)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        Raylib.UnloadImage(image);
    }

    private Letterbox UpdateLetterbox(Application application)
    {
        Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), application.LogicalWidth, application.LogicalHeight);
        // Window points are larger than pixels on a high-density screen.
        application.PixelDensity = Letterbox.Scale * Raylib.GetWindowScaleDPI().X;
        return Letterbox;
    }

    private void Draw(DrawCommand command, Letterbox letterbox)
    {
        var scale = letterbox.Scale;
        var tint = ToRaylib(command.Tint);
        if (tint.A == 0)
        {
            return;
        }
        var origin = command.Origin * scale;
        // Raylib places the rotation origin at the destination's position.
        var at = letterbox.ToWindow(new Vector2(command.Destination.X, command.Destination.Y)) + origin;
        var destination = new Rectangle(at.X, at.Y, command.Destination.Width * scale, command.Destination.Height * scale);
        if (command.Texture is null)
        {
            Raylib.DrawRectanglePro(destination, origin, command.Rotation, tint);
            return;
        }
        if (GetGpuTexture(command.Texture) is not { } gpu)
        {
            return;
        }
        Raylib.DrawTexturePro(gpu, ToRectangle(command.Source), destination, origin, command.Rotation, tint);
    }

    private Texture2D? GetGpuTexture(Texture texture)
    {
        if (texture.IsDestroyed)
        {
            return null;
        }
        if (!m_textures.TryGetValue(texture.Id, out var entry))
        {
            Texture2D gpu;
            fixed (byte* pixels = texture.Pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = Raylib.LoadTextureFromImage(image);
            }
            if (gpu.Id != 0)
            {
                ApplySampling(ref gpu, texture);
            }
            else
            {
                // Too large for the card, say: kept as a failure so it is not tried every frame.
                Console.Error.WriteLine($"WARNING: cannot upload the {texture.Width}x{texture.Height} texture {texture.Name}.");
            }
            entry = new GpuTexture(gpu, new WeakReference<Texture>(texture)) { Version = texture.Version };
            m_textures[texture.Id] = entry;
        }
        else if (entry.Version != texture.Version && entry.Gpu.Id != 0)
        {
            Raylib.UpdateTexture(entry.Gpu, texture.Pixels);
            if (texture.UseMipmaps)
            {
                // The smaller copies are made from the old pixels: make them again.
                var gpu = entry.Gpu;
                Raylib.GenTextureMipmaps(ref gpu);
                entry.Gpu = gpu;
            }
            entry.Version = texture.Version;
        }
        entry.LastDrawnFrame = m_frame;
        return entry.Gpu.Id == 0 ? null : entry.Gpu;
    }

    /// <summary>How a texture is sampled on the card: its filter, its edges, and whether it has a mipmap chain.</summary>
    internal static (TextureFilter Filter, TextureWrap Wrap, bool Mipmaps) SamplingOf(Texture texture) => (
        texture.UseMipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear,
        texture.ClampEdges ? TextureWrap.Clamp : TextureWrap.Repeat,
        texture.UseMipmaps);

    private static void ApplySampling(ref Texture2D gpu, Texture texture)
    {
        var (filter, wrap, mipmaps) = SamplingOf(texture);
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }
        Raylib.SetTextureFilter(gpu, filter);
        Raylib.SetTextureWrap(gpu, wrap);
    }

    private void SweepTextures()
    {
        foreach (var (id, entry) in m_textures.ToList())
        {
            var gone = !entry.Owner.TryGetTarget(out var texture) || texture.IsDestroyed;
            if (gone || m_frame - entry.LastDrawnFrame > UNUSED_FRAMES_BEFORE_UNLOAD)
            {
                if (entry.Gpu.Id != 0)
                {
                    Raylib.UnloadTexture(entry.Gpu);
                }
                m_textures.Remove(id);
            }
        }
    }

    private static void SaveScreenshot(string path)
    {
        // Draw what is batched so far, then read the frame before it is shown.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!Raylib.ExportImage(image, path))
        {
            Console.Error.WriteLine($"Cannot write the screenshot {path}.");
        }
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// On Linux, a connection to the X display that raylib's windows use, or zero when it does not
    /// answer; elsewhere a non-zero token.
    /// </summary>
    private static IntPtr OpenDisplayProbe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new IntPtr(1);
        }
        try
        {
            return X11RawButtons.XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>The size of the display's default screen in pixels; zeros where that is not known.</summary>
    private static (int Width, int Height) ScreenSize(IntPtr probe)
    {
        if (!OperatingSystem.IsLinux())
        {
            return (0, 0);
        }
        var screen = X11RawButtons.XDefaultScreen(probe);
        return (X11RawButtons.XDisplayWidth(probe, screen), X11RawButtons.XDisplayHeight(probe, screen));
    }

    private static void CloseDisplayProbe(IntPtr probe)
    {
        if (OperatingSystem.IsLinux() && probe != IntPtr.Zero)
        {
            X11RawButtons.XCloseDisplay(probe);
        }
    }

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static RaylibColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f);

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Return, KeyboardKey.Enter), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.KeypadAdd, KeyboardKey.KpAdd), (Key.KeypadSubtract, KeyboardKey.KpSubtract),
        ]);
        return [.. map];
    }

    /// <summary>The window as raylib's platform layer reports it.</summary>
    private sealed class RaylibWindowState : IWindowState
    {
        public static RaylibWindowState Instance { get; } = new();

        public bool IsFocused => Raylib.IsWindowFocused();

        public bool IsMinimised => Raylib.IsWindowMinimized();
    }

    private sealed class GpuTexture(Texture2D gpu, WeakReference<Texture> owner)
    {
        public Texture2D Gpu { get; set; } = gpu;

        public WeakReference<Texture> Owner { get; } = owner;

        public int Version { get; set; }

        public long LastDrawnFrame { get; set; }
    }
}
