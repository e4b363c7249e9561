/*
 * Listens for raw button presses on a private X connection and hands out counts per button. Open
 * is the only way to get an instance: it connects, checks the extension and its version, asks the
 * root window for raw presses, and returns null if a step fails. After that, TakePresses drains
 * the events that have queued up and counts them, meant to be called once per frame, as
 * ButtonTaps.Apply expects raw presses since the last frame. Dispose closes the connection, after
 * which TakePresses must not be called. The fixed offsets and sizes follow Xlib's structures on
 * 64-bit Linux.
 */
using System.Runtime.InteropServices;
using ZelkonEngine;

namespace Zelkon.Desktop.Input;

/// <summary>
/// Counts the desktop's raw button presses (X input extension 2.2, on a connection of its own, from
/// the screen's root so that nothing is taken from the window's own events). Null where there is no
/// X display or no such extension: the window's input is then all there is.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GENERIC_EVENT = 35;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_ALL_MASTER_DEVICES = 1;
    /// <summary>
    /// The size of Xlib's XEvent union with 8-byte longs: 24 * 8 = 192. XNextEvent fills a whole
    /// XEvent, so a smaller buffer would be overrun.
    /// </summary>
    private const int X_EVENT_SIZE = 192;

    private readonly IntPtr m_display;
    /// <summary>
    /// The server assigns an extension's opcode at run time, so it is asked for in Open and
    /// compared with each event.
    /// </summary>
    private readonly int m_opcode;
    /// <summary>
    /// One array serves every call: TakePresses clears it and returns it, so a caller must use or
    /// copy the counts before the next call.
    /// </summary>
    private readonly int[] m_presses = new int[InputState.BUTTON_COUNT];

    private X11RawButtons(IntPtr display, int opcode) => (m_display, m_opcode) = (display, opcode);

    public static X11RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            // Goes in as the version wanted and comes back as the one the server supports. A
            // server answering 2.0 or 1.5 is refused, 2.2 or 3.0 accepted.
            var (major, minor) = (2, 2);
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            // One bit per event type: 15 >> 3 = 1 and 15 & 7 = 7, so this is the top bit of the
            // second byte. Four bytes have room for types 0 to 31.
            bits[XI_RAW_BUTTON_PRESS >> 3] = (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            var mask = new XIEventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLength = 4, Mask = (IntPtr)bits };
            // Raw events are delivered only to root windows. The mask points into this method's
            // stack, which is enough because the call has finished with it on return.
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            // Xlib buffers requests; flushing sends the selection now, so that presses are queued
            // from here on.
            XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Presses of the left, right and middle buttons since the last call.</summary>
    public int[] TakePresses()
    {
        Array.Clear(m_presses);
        var buffer = stackalloc byte[X_EVENT_SIZE];
        // XNextEvent blocks on an empty queue, so asking XPending first keeps a frame from waiting
        // for a click.
        while (XPending(m_display) > 0)
        {
            // XGetEventData comes last in the test, so events skipped here hold no data that would
            // need freeing.
            XNextEvent(m_display, buffer);
            // The event's cookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)buffer != GENERIC_EVENT || *(int*)(buffer + 32) != m_opcode || *(int*)(buffer + 36) != XI_RAW_BUTTON_PRESS
                || XGetEventData(m_display, buffer) == 0)
            {
                continue;
            }
            // The raw event's detail (the X button: 1 left, 2 middle, 3 right) follows its time and devices.
            var data = *(byte**)(buffer + 48);
            // In the raw event the time fills bytes 40 to 47, the device 48 and the source device
            // 52, which puts the detail at 56. X numbers the middle button 2, while the counts go
            // left, right, middle, so 2 and 3 change places. Other buttons, such as the wheel's 4
            // and 5, give -1 and are not counted.
            var button = *(int*)(data + 56) switch
            {
                1 => 0,
                3 => 1,
                2 => 2,
                _ => -1,
            };
            if (button >= 0)
            {
                m_presses[button]++;
            }
            // Pairs with the successful XGetEventData above, also for buttons that are not
            // counted; without it each press would leak its data.
            XFreeEventData(m_display, buffer);
        }
        return m_presses;
    }

    public void Dispose() => XCloseDisplay(m_display);

    /// <summary>
    /// Must keep the field order and sizes of Xlib's own structure, as it is passed by reference to
    /// native code; MaskLength counts bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")]
    internal static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    internal static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    internal static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    internal static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    internal static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte* xevent);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}
