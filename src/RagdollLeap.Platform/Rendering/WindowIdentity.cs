using System.Text;
using Raylib_cs;
using RagdollLeap.Platform.Core;
using static RagdollLeap.Platform.Rendering.Xlib;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// What the desktop knows the window by: its X11 class, which must match the desktop entry's
/// StartupWMClass for the task bar to show the window under that entry, and its icon
/// (_NET_WM_ICON). The class is set while the window is still unshown, since a window manager
/// reads it when the window first appears.
/// </summary>
internal static unsafe class WindowIdentity
{
    /// <summary>Sets the class (instance and class alike) of this process's window titled <paramref name="title"/>.</summary>
    public static void SetClass(string title, string windowClass, EngineLog log)
    {
        if (!OperatingSystem.IsLinux()) return;
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            log.Warning("The window's class could not be set: no X connection");
            return;
        }
        nuint window = OwnWindow.Find(display, title);
        if (window == 0) log.Warning("The window's class could not be set: the window was not found on the X server");
        else
        {
            byte[] name = Encoding.UTF8.GetBytes(windowClass + "\0");
            fixed (byte* n = name)
            {
                var hint = new XClassHint { ResName = n, ResClass = n };
                _ = XSetClassHint(display, window, &hint);
            }
        }
        _ = XFlush(display);
        _ = XCloseDisplay(display);
    }

    /// <summary>Gives the window the icon in the PNG at <paramref name="path"/>; a missing or unreadable file is logged and left out.</summary>
    public static void SetIcon(string path, EngineLog log)
    {
        var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
        if (image.Width == 0)
        {
            log.Warning($"The window's icon {path} is missing or not a PNG");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8); // the one layout a window icon takes
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
