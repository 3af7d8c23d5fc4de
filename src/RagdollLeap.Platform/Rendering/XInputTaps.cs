using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using static RagdollLeap.Platform.Rendering.Xlib;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Rendering;

/// <summary>One press or release of the left mouse button, with when it was read (seconds on a monotonic clock).</summary>
internal readonly record struct ButtonEdge(bool Down, double Seconds);

/// <summary>
/// Reads the left mouse button from the X server on its own connection and thread, in event order,
/// using XInput2 raw button events on the root window. raylib only keeps the current button state,
/// so a press and release that both arrive between two of its polls vanish; here every edge is kept.
/// Raw events carry no window or position: the reader decides whether a press was meant for the game.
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

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly int[] _wakePipe = new int[2];
    private readonly ConcurrentQueue<ButtonEdge> _edges = new();
    private readonly Stopwatch _clock;
    private readonly Thread _thread;
    private volatile bool _stopping;

    private XInputTaps(IntPtr display, int opcode, Stopwatch clock)
    {
        _display = display;
        _opcode = opcode;
        _clock = clock;
        fixed (int* fds = _wakePipe)
            if (pipe(fds) != 0) throw new InvalidOperationException("no pipe for the input thread");
        _thread = new Thread(ReadLoop) { IsBackground = true, Name = "X input taps" };
        _thread.Start();
    }

    /// <summary>
    /// Starts reading, or returns null (and logs why, once) when the X server or the machine has no
    /// XInput 2.1 or later; the window then falls back to raylib's own button state.
    /// </summary>
    public static XInputTaps? TryStart(EngineLog log, Stopwatch? clock = null)
    {
        string? problem;
        try
        {
            var taps = Open(clock ?? Stopwatch.StartNew(), out problem);
            if (taps is not null) return taps;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "libXi.so.6 is not installed";
        }
        log.Info($"Mouse taps are read once per event poll ({problem}); very short taps may be missed.");
        return null;
    }

    private static XInputTaps? Open(Stopwatch clock, out string? problem)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            problem = "cannot open a second X connection";
            return null;
        }
        problem = Select(display, out int opcode);
        if (problem is not null)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        return new XInputTaps(display, opcode, clock);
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
                Handle((XGenericEventCookie*)ev);
            }
            fds[0].Revents = fds[1].Revents = 0;
            int ready = poll(fds, 2, 1000);
            if (ready < 0 && Marshal.GetLastPInvokeError() != 4 /* EINTR */) break;
            if ((fds[0].Revents & ~PollIn) != 0) break; // connection lost: stop quietly
        }
    }

    private void Handle(XGenericEventCookie* cookie)
    {
        if (cookie->Type != GenericEvent || cookie->Extension != _opcode) return;
        if (cookie->EvType is not (XIRawButtonPress or XIRawButtonRelease)) return;
        if (XGetEventData(_display, cookie) == 0) return;
        try
        {
            var raw = (XIRawEvent*)cookie->Data;
            if (raw->Detail == LeftButton)
                _edges.Enqueue(new ButtonEdge(cookie->EvType == XIRawButtonPress, _clock.Elapsed.TotalSeconds));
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
