using System.Runtime.InteropServices;

namespace Quorvel.Desktop;

/// <summary>
/// Counts the left mouse button's presses and releases as the X server delivers them, on a
/// connection of our own (XInput2 raw events on the root window, which any client may watch).
/// The window library reads the button once per frame, so a click shorter than a frame never
/// shows there; these counts let <see cref="DesktopInput"/> put such a click back.
/// </summary>
/// <remarks>Linux with X11 (or XWayland) only; elsewhere <see cref="TryOpen"/> returns null and the window library's state is all there is.</remarks>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    // XEvent is a union of 24 longs.
    private const int XEventSize = 24 * 8;

    private nint _display;
    private readonly int _opcode;
    private readonly byte* _event;

    private X11RawButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(XEventSize);
    }

    /// <summary>Opens the listener on $DISPLAY, or null when there is no X server or no XInput2 (nothing is logged as an error: the fallback is fine).</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
                return null;
            int opcode, firstEvent, firstError;
            // 2.1 and later deliver raw events during grabs too, and a press starts an implicit grab.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension"u8, &opcode, &firstEvent, &firstError) == 0
                || XIQueryVersion(display, &major, &minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var eventMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses delivered since the last <see cref="Drain"/>.</summary>
    public int Presses { get; private set; }

    /// <summary>Left-button releases delivered since the last <see cref="Drain"/>.</summary>
    public int Releases { get; private set; }

    /// <summary>Reads every event waiting on the connection and counts the left button's; call once per frame, right after the window's own poll.</summary>
    public void Drain()
    {
        Presses = Releases = 0;
        if (_display == 0)
            return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
                continue;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                if (raw->Detail == LeftButton)
                {
                    if (cookie->EvType == XiRawButtonPress)
                        Presses++;
                    else if (cookie->EvType == XiRawButtonRelease)
                        Releases++;
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            XCloseDisplay(_display);
            _display = 0;
        }
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryExtension(nint display, ReadOnlySpan<byte> name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
