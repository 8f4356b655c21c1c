using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Input;

namespace Engine.Desktop;

/// <summary>
/// Pointer button presses and releases as the X server reports them, one by one, over a connection of our own.
/// The window layer keeps only each button's state at the end of a frame, so a click whose press and release fall
/// between two frames would vanish there; the server's raw button events keep every one.
/// </summary>
/// <remarks>
/// Raw events are the whole display's: a press counts only while the pointer is inside the window (or locked to it).
/// Where there is no X server with the input extension, <see cref="TryOpen"/> returns null and the caller falls back
/// to the window layer's state; where there is one, the caller still reads that state beside the events, so a press
/// the server keeps from us is not lost.
/// </remarks>
internal sealed unsafe class X11ButtonWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    // Offsets on 64-bit Linux: XGenericEventCookie.extension, .evtype and .data; XIRawEvent.detail.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[192];

    private X11ButtonWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Opens the watch on the display the window is on, or returns null where that cannot be done.</summary>
    public static X11ButtonWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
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

            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return null;
            }

            // Announcing 2.0 only, a client gets raw events only while no other client holds a grab: none at all
            // while the window holds the pointer captured, and no release while the grab a press gives the window lasts.
            // From 2.1 on the server sends them whatever the grabs.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            if (major == 2 && minor < 1)
            {
                Log.Info($"The display's input extension is {major}.{minor}: presses under a pointer grab come from the window's state only.");
            }

            IntPtr root = XDefaultRootWindow(display);
            byte* mask = stackalloc byte[4];
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            mask[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, root, &selection, 1);
            XFlush(display);
            return new X11ButtonWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Pointer presses come from the window's state only: {e.Message}");
            return null;
        }
    }

    /// <summary>Feeds the presses and releases since the last call into the reports; presses only while <paramref name="pointerInside"/>.</summary>
    public void Drain(ButtonReports reports, bool pointerInside)
    {
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode)
                {
                    continue;
                }

                int type = *(int*)(ev + CookieEventType);
                if ((type != RawButtonPress && type != RawButtonRelease) || XGetEventData(_display, ev) == 0)
                {
                    continue;
                }

                byte* data = *(byte**)(ev + CookieData);
                Key key = ToKey(*(int*)(data + RawDetail));
                XFreeEventData(_display, ev);
                if (key == Key.None)
                {
                    continue;
                }

                if (type == RawButtonRelease)
                {
                    reports.EventRelease(key);
                }
                else if (pointerInside)
                {
                    reports.EventPress(key);
                }
            }
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    // X numbers the buttons left 1, middle 2, right 3; 4 to 7 are wheel steps.
    private static Key ToKey(int button) => button switch
    {
        1 => Key.Mouse0,
        3 => Key.Mouse1,
        2 => Key.Mouse2,
        _ => Key.None,
    };

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
