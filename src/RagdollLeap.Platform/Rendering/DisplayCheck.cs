using static RagdollLeap.Platform.Rendering.Xlib;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// Checks for an X display with OpenGL before raylib opens a window: raylib crashes the whole
/// process inside its window call when there is none, which no exception handler can catch.
/// The check's connection is held until <see cref="ReleaseHeldConnection"/> (the window calls it once
/// open): an X server whose last client leaves resets itself (Xvfb does, as xvfb-run starts it), and
/// raylib's own connection would then wait for that reset, about 60 ms.
/// </summary>
public static class DisplayCheck
{
    private static IntPtr _held;

    /// <summary>Null when a window can open; otherwise why not, in a few words.</summary>
    public static string? Problem(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        try
        {
            IntPtr dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return $"no display (cannot open X display '{display}')";
            if (XQueryExtension(dpy, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(dpy);
                return $"no OpenGL on X display '{display}' (no GLX)";
            }
            if (Interlocked.Exchange(ref _held, dpy) is var earlier && earlier != IntPtr.Zero) _ = XCloseDisplay(earlier);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display (the X11 library libX11.so.6 is not installed)";
        }
    }

    /// <summary>The X display check on Linux; other systems (the Windows build) have their own window system, which raylib opens itself.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    /// <summary>Closes the connection the last successful check held open, if any.</summary>
    public static void ReleaseHeldConnection()
    {
        IntPtr dpy = Interlocked.Exchange(ref _held, IntPtr.Zero);
        if (dpy != IntPtr.Zero) _ = XCloseDisplay(dpy);
    }
}
