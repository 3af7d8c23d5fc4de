using System.Runtime.InteropServices;
using static RagdollLeap.Platform.Rendering.Xlib;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// This process's own top-level window on the X server, found by its process id (_NET_WM_PID, which
/// the toolkit sets as it creates the window, before showing it) and its title.
/// </summary>
internal static unsafe class OwnWindow
{
    private const nuint CardinalAtom = 6;

    /// <summary>The window's id on <paramref name="display"/>, or 0 when there is none.</summary>
    public static nuint Find(IntPtr display, string title)
    {
        nuint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        return pidAtom == 0 ? 0 : FindWindow(display, XDefaultRootWindow(display), pidAtom, (nint)Environment.ProcessId, title);
    }

    /// <summary>Depth first below <paramref name="window"/>: the window of this process with this title.</summary>
    private static nuint FindWindow(IntPtr display, nuint window, nuint pidAtom, nint pid, string title)
    {
        if (HasPid(display, window, pidAtom, pid) && HasName(display, window, title)) return window;
        if (XQueryTree(display, window, out _, out _, out nuint* children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                nuint found = FindWindow(display, children[i], pidAtom, pid, title);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != null) _ = XFree(children);
        }
    }

    private static bool HasPid(IntPtr display, nuint window, nuint pidAtom, nint pid)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, CardinalAtom, out _, out int format, out nuint count, out _, out byte* data) != 0)
            return false;
        try
        {
            // Xlib hands 32-bit properties over as C longs.
            return format == 32 && count == 1 && *(nint*)data == pid;
        }
        finally
        {
            if (data != null) _ = XFree(data);
        }
    }

    private static bool HasName(IntPtr display, nuint window, string title)
    {
        if (XFetchName(display, window, out byte* name) == 0 || name == null) return false;
        try
        {
            return Marshal.PtrToStringUTF8((IntPtr)name) == title;
        }
        finally
        {
            _ = XFree(name);
        }
    }
}
