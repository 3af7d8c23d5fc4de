/*
 * Binds libX11 entry points through source-generated P/Invoke, holding no state or logic of its
 * own. A caller opens a display, passes that pointer to the calls that take one, and closes it
 * last. Window, atom and C long values are nuint or nint, because a C long is pointer-sized on
 * Linux. Buffers that Xlib hands back through out pointers belong to the caller, who releases them
 * with XFree.
 */
using System.Runtime.InteropServices;

namespace RagdollLeap.Platform.Rendering;

/// <summary>The few libX11 calls the window code makes outside raylib (the display check, the tap reader, the window's class).</summary>
internal static unsafe partial class Xlib
{
    private const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Library)]
    public static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XConnectionNumber(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XFlush(IntPtr display);

    /// <summary>
    /// Flushes the output buffer when no event is queued, then returns the count waiting; a result
    /// above zero means XNextEvent will not block.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XPending(IntPtr display);

    /// <summary>
    /// The buffer must hold a whole XEvent union, 24 C longs or 192 bytes on 64-bit Linux, as no
    /// length is passed.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport(Library)]
    public static partial int XSelectInput(IntPtr display, nuint window, nint eventMask);

    [LibraryImport(Library)]
    public static partial nuint XNextRequest(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    /// <summary>
    /// offset and length count 32-bit units, yet format 32 items arrive as C longs: a count of 2
    /// fills 16 bytes on 64-bit Linux, not 8.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out byte* data);

    [LibraryImport(Library)]
    public static partial int XFetchName(IntPtr display, nuint window, out byte* name);

    [LibraryImport(Library)]
    public static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(Library)]
    public static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(Library)]
    public static partial int XFree(void* data);

    /// <summary>WM_CLASS: the instance name and the class name, NUL-terminated.</summary>
    public struct XClassHint
    {
        /// <summary>
        /// Field order must match the C struct, since Xlib reads it by layout.
        /// </summary>
        public byte* ResName;
        public byte* ResClass;
    }

    [LibraryImport(Library)]
    public static partial int XSetClassHint(IntPtr display, nuint window, XClassHint* hint);
}
