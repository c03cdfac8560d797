using System.Numerics;
using System.Runtime.InteropServices;

namespace Quorvane.Platform.Backends.Raylib;

/// <summary>
/// The left button's presses and releases as the X server sends them, read on a connection of our own. The window
/// library keeps only the button's state per frame, so a press released within the same frame (a touchpad tap, a
/// scripted click) never shows there; the server's raw events keep every edge.
/// </summary>
internal sealed class X11PointerEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventSize = 192;

    // Offsets in the 64-bit layouts of the generic event cookie and of the raw event it points to.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(EventSize);

    private X11PointerEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>The left button is down as far as the server's edges tell.</summary>
    public bool Held { get; private set; }

    /// <summary>Opens the connection, or null where there is no X server with the input extension.</summary>
    public static X11PointerEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            int major = 2;
            int minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _)
                || XIQueryVersion(display, ref major, ref minor) != 0 || !SelectRawButtons(display))
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11PointerEvents(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the edges that arrived since the last call. Presses count only inside <paramref name="window"/> (the
    /// focused window's area on the screen), since the server reports every window's buttons. The pointer's
    /// position comes from the server too when an edge arrived, as the window library's may be a frame old.
    /// </summary>
    public void Drain(in WindowArea window, out bool pressed, out bool released, out Vector2 position)
    {
        pressed = false;
        released = false;
        position = default;
        bool located = false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode)
            {
                continue;
            }
            if (XGetEventData(display, eventBuffer) == 0)
            {
                continue;
            }
            int type = Marshal.ReadInt32(eventBuffer, CookieEvType);
            IntPtr data = Marshal.ReadIntPtr(eventBuffer, CookieData);
            int button = Marshal.ReadInt32(data, RawDetail);
            XFreeEventData(display, eventBuffer);
            if (button != LeftButton)
            {
                continue;
            }
            if (!located)
            {
                position = PointerInWindow(window);
                located = true;
            }
            if (type == RawButtonPress && !Held && window.Contains(position))
            {
                pressed = true;
                Held = true;
            }
            else if (type == RawButtonRelease && Held)
            {
                released = true;
                Held = false;
            }
        }
    }

    private Vector2 PointerInWindow(in WindowArea window)
    {
        XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out int rootX, out int rootY, out _, out _, out _);
        return new Vector2(rootX - window.Left, rootY - window.Top);
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    private static unsafe bool SelectRawButtons(IntPtr display)
    {
        byte* bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = (IntPtr)bits };
        bool selected = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) == 0;
        XFlush(display);
        return selected;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
