using System.Runtime.InteropServices;

namespace Tarsk.Desktop;

/// <summary>
/// Counts left-button releases straight from the X server. Raylib keeps only the button's state at each poll, so
/// a press and release that land between two polls (a touchpad's tap-to-click, a synthetic click) leave no trace
/// there. Raw input events reach every client that asks for them without taking them from the window. Where
/// there is no X server (or no XInput 2) the watch stays off and reports nothing.
/// </summary>
internal sealed unsafe partial class X11ClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private nint m_display;
    private readonly int m_opcode;

    public X11ClickWatch()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            m_display = XOpenDisplay(0);
            if (m_display == 0) return;
            if (XQueryExtension(m_display, "XInputExtension", out m_opcode, out _, out _) == 0) { Close(); return; }
            var mask = stackalloc byte[3];
            mask[XIRawButtonRelease >> 3] = (byte)(1 << (XIRawButtonRelease & 7));
            var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = mask };
            if (XISelectEvents(m_display, XDefaultRootWindow(m_display), &selection, 1) != 0) { Close(); return; }
            XFlush(m_display);
        }
        catch (DllNotFoundException)
        {
            if (m_display != 0) Close();
        }
    }

    public bool IsWatching => m_display != 0;

    /// <summary>Left-button releases anywhere on the display since the last call.</summary>
    public int TakeReleases()
    {
        if (m_display == 0) return 0;
        var releases = 0;
        var e = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(m_display) > 0)
        {
            XNextEvent(m_display, e);
            var cookie = (XGenericEventCookie*)e;
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != m_opcode || XGetEventData(m_display, cookie) == 0) continue;
            if (cookie->Header.EvType == XIRawButtonRelease && ((XIRawEvent*)cookie->Data)->Detail == LeftButton) releases++;
            XFreeEventData(m_display, cookie);
        }
        return releases;
    }

    private void Close()
    {
        XCloseDisplay(m_display);
        m_display = 0;
    }

    public void Dispose()
    {
        if (m_display != 0) Close();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The fields every generic (extension) event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEventHeader Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericEventHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(nint name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XPending(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(nint display, byte* e);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
