using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using static RagdollLeap.Platform.Rendering.Xlib;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// One press or release of the left mouse button, with when it was read (seconds on a monotonic
/// clock), whether the pointer was in the game's window when it happened, and where (window pixels).
/// </summary>
internal readonly record struct ButtonEdge(bool Down, double Seconds, bool OnWindow = false, Vector2 Position = default);

/// <summary>
/// Reads the left mouse button from the X server on its own connection and thread, in event order,
/// using XInput2 raw button events on the root window. raylib only keeps the current button state,
/// so a press and release that both arrive between two of its polls vanish; here every edge is kept.
/// Raw events carry no window or position, so the same connection also follows the pointer's
/// crossings into and out of the game's window and its moves there: each edge is stamped with where
/// the pointer was when it happened, in the server's own order. Judging an edge by where the pointer
/// is when the game gets round to it would count a press made off the window just before the pointer
/// moved onto it (a busy frame is all it takes).
/// </summary>
internal sealed unsafe partial class XInputTaps : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const short PollIn = 0x001;
    private const int XEventSize = 192; // sizeof(XEvent) on 64-bit
    private const int MotionNotify = 6;
    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const nint PointerMasks = (1 << 4) | (1 << 5) | (1 << 6); // EnterWindow, LeaveWindow, PointerMotion

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly int[] _wakePipe = new int[2];
    private readonly ConcurrentQueue<ButtonEdge> _edges = new();
    private readonly Stopwatch _clock;
    private readonly Thread _thread;
    private volatile bool _stopping;

    // The pointer as the reader thread last saw it, in the server's event order.
    private readonly nuint _window;
    private readonly nuint _trackingSince;
    private bool _inside;
    private Vector2 _pointer;

    private XInputTaps(IntPtr display, int opcode, Stopwatch clock, in PointerStart start)
    {
        _display = display;
        _opcode = opcode;
        _clock = clock;
        _window = start.Window;
        _trackingSince = start.Serial;
        _inside = start.Inside;
        _pointer = start.Position;
        fixed (int* fds = _wakePipe)
            if (pipe(fds) != 0) throw new InvalidOperationException("no pipe for the input thread");
        _thread = new Thread(ReadLoop) { IsBackground = true, Name = "X input taps" };
        _thread.Start();
    }

    /// <summary>
    /// Starts reading, or returns null (and logs why, once) when the X server or the machine has no
    /// XInput 2.1 or later; the window then falls back to raylib's own button state.
    /// </summary>
    /// <param name="windowTitle">The title of this process's window, which the reader finds on the server.</param>
    public static XInputTaps? TryStart(EngineLog log, string windowTitle, Stopwatch? clock = null)
    {
        string? problem;
        if (!OperatingSystem.IsLinux())
        {
            // XInput2 is X11's; elsewhere raylib's own event poll reads the button.
            log.Info("Mouse taps are read once per event poll (no X11 here).");
            return null;
        }
        try
        {
            var taps = Open(clock ?? Stopwatch.StartNew(), windowTitle, out problem);
            if (taps is not null) return taps;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "libXi.so.6 is not installed";
        }
        log.Info($"Mouse taps are read once per event poll ({problem}); very short taps may be missed.");
        return null;
    }

    private static XInputTaps? Open(Stopwatch clock, string windowTitle, out string? problem)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            problem = "cannot open a second X connection";
            return null;
        }
        problem = Select(display, out int opcode);
        PointerStart start = default;
        if (problem is null) problem = FollowPointer(display, windowTitle, out start);
        if (problem is not null)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        return new XInputTaps(display, opcode, clock, start);
    }

    private readonly record struct PointerStart(nuint Window, nuint Serial, bool Inside, Vector2 Position);

    /// <summary>
    /// Finds this process's window and asks for its crossing and motion events, then reads where the
    /// pointer is now. Events the server made before that read are older than it and are ignored.
    /// </summary>
    private static string? FollowPointer(IntPtr display, string windowTitle, out PointerStart start)
    {
        start = default;
        nuint window = OwnWindow.Find(display, windowTitle);
        if (window == 0) return "the game's window was not found on the X server";
        _ = XSelectInput(display, window, PointerMasks);
        nuint serial = XNextRequest(display);
        bool inside = false;
        Vector2 position = default;
        if (XQueryPointer(display, window, out _, out _, out _, out _, out int x, out int y, out _) != 0
            && XGetGeometry(display, window, out _, out _, out _, out uint width, out uint height, out _, out _) != 0)
        {
            inside = x >= 0 && y >= 0 && x < width && y < height;
            position = new Vector2(x, y);
        }
        _ = XFlush(display);
        start = new PointerStart(window, serial, inside, position);
        return null;
    }

    private static string? Select(IntPtr display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
            return "the X server has no XInput extension";
        // 2.1 or later: raw events then reach every client that asks, even during the implicit grab
        // the server starts for the window on a press (under 2.0 the release would go missing).
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            return $"the X server has XInput {major}.{minor}, not 2.1";

        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            return "the X server refused the raw button selection";
        _ = XFlush(display);
        return null;
    }

    /// <summary>The oldest edge not yet taken, if any. Safe to call from the game thread.</summary>
    public bool TryTake(out ButtonEdge edge) => _edges.TryDequeue(out edge);

    private void ReadLoop()
    {
        byte* ev = stackalloc byte[XEventSize];
        var fds = stackalloc PollFd[2];
        fds[0] = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        fds[1] = new PollFd { Fd = _wakePipe[0], Events = PollIn };
        while (!_stopping)
        {
            while (XPending(_display) > 0)
            {
                _ = XNextEvent(_display, ev);
                int type = *(int*)ev;
                if (type == GenericEvent) Handle((XGenericEventCookie*)ev);
                else if (type is MotionNotify or EnterNotify or LeaveNotify) Follow(type, ev);
            }
            fds[0].Revents = fds[1].Revents = 0;
            int ready = poll(fds, 2, 1000);
            if (ready < 0 && Marshal.GetLastPInvokeError() != 4 /* EINTR */) break;
            if ((fds[0].Revents & ~PollIn) != 0) break; // connection lost: stop quietly
        }
    }

    /// <summary>A crossing or a move on the game's window (both events keep the serial at 8 and x, y at 64 and 68).</summary>
    private void Follow(int type, byte* ev)
    {
        nuint serial = *(nuint*)(ev + 8);
        nuint window = *(nuint*)(ev + 32);
        if (window != _window || serial < _trackingSince) return;
        _pointer = new Vector2(*(int*)(ev + 64), *(int*)(ev + 68));
        if (type == EnterNotify) _inside = true;
        else if (type == LeaveNotify) _inside = false;
    }

    private void Handle(XGenericEventCookie* cookie)
    {
        if (cookie->Extension != _opcode) return;
        if (cookie->EvType is not (XIRawButtonPress or XIRawButtonRelease)) return;
        if (XGetEventData(_display, cookie) == 0) return;
        try
        {
            var raw = (XIRawEvent*)cookie->Data;
            if (raw->Detail == LeftButton)
                _edges.Enqueue(new ButtonEdge(cookie->EvType == XIRawButtonPress, _clock.Elapsed.TotalSeconds, _inside, _pointer));
        }
        finally
        {
            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        byte one = 1;
        _ = write(_wakePipe[1], &one, 1);
        _thread.Join(TimeSpan.FromSeconds(2));
        _ = close(_wakePipe[0]);
        _ = close(_wakePipe[1]);
        if (!_thread.IsAlive) _ = XCloseDisplay(_display);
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
        public IntPtr Display;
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
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int pipe(int* fds);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll(PollFd* fds, nuint count, int timeoutMs);

    [LibraryImport("libc")]
    private static partial nint write(int fd, void* buffer, nuint count);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
