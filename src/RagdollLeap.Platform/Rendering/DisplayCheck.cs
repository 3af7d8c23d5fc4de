using static RagdollLeap.Platform.Rendering.Xlib;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// Checks for an X display with OpenGL before raylib opens a window: raylib crashes the whole
/// process inside its window call when there is none, which no exception handler can catch.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can open; otherwise why not, in a few words.</summary>
    public static string? Problem(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        try
        {
            IntPtr dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return $"no display (cannot open X display '{display}')";
            try
            {
                return XQueryExtension(dpy, "GLX", out _, out _, out _) != 0 ? null : $"no OpenGL on X display '{display}' (no GLX)";
            }
            finally
            {
                _ = XCloseDisplay(dpy);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display (the X11 library libX11.so.6 is not installed)";
        }
    }

    /// <summary>The check for this process's environment.</summary>
    /// <summary>The X display check on Linux; other systems (the Windows build) have their own window system, which raylib opens itself.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable("DISPLAY")) : null;
}
