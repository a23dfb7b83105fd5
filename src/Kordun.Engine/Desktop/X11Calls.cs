/*
 * Binds native X11 and C library functions so a picture can reach a window through memory shared
 * with the X server. XShmCreateImage describes the picture, SharedMemoryGet and SharedMemoryAttach
 * supply its bytes, and XShmAttach shows them to the server before XShmPutImage copies them to a
 * drawable. Teardown runs backwards: XShmDetach, Destroy, then SharedMemoryDetach. The structures
 * are filled in by native code, so their field order and sizes must match the libraries.
 */
using System.Runtime.InteropServices;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The X window system's calls the window's pictures go through when they skip the window's own swap: Xlib, its
/// shared-memory extension, and the system's shared-memory segments. Only called once a window is open on an X
/// display; the structures hold the fields read here, in Xlib's 64-bit layout.
/// </summary>
internal static unsafe partial class X11Calls
{
    public const int ZPixmap = 2;
    public const int ShmCompletion = 0;
    public const int PrivateSegment = 0;
    public const int CreateSegment = 0x200;
    /// <summary>
    /// Octal 0600: the owner may read and write, nobody else.
    /// </summary>
    public const int OwnerReadWrite = 0x180;
    public const int RemoveSegment = 0;

    private const string Xlib = "libX11.so.6";
    private const string Xext = "libXext.so.6";
    private const string System = "libc";

    /// <summary>
    /// Ends before Xlib's last function pointers, so use it only through pointers Xlib returns,
    /// never allocate or copy it as a whole image.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XImage
    {
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public nint Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        public int BytesPerLine;
        public int BitsPerPixel;
        public nuint RedMask;
        public nuint GreenMask;
        public nuint BlueMask;
        public nint ExtensionData;
        public nint CreateImage;
        public nint DestroyImage;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct WindowAttributes
    {
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int BorderWidth;
        public int Depth;
        /// <summary>
        /// Six ints take 24 bytes and this pointer 8; with the 104 below that makes the 136 bytes
        /// XGetWindowAttributes writes, so a smaller Rest would let it overwrite neighbouring
        /// memory.
        /// </summary>
        public nint Visual;

        // The rest of Xlib's structure, which is not read here.
        public fixed byte Rest[104];
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct SharedSegment
    {
        public nuint ServerSegment;
        public int Id;
        public nint Address;
        public int ReadOnly;
    }

    [LibraryImport(Xlib)]
    public static partial int XGetWindowAttributes(nint display, nuint window, WindowAttributes* attributes);

    [LibraryImport(Xlib)]
    public static partial nint XCreateGC(nint display, nuint drawable, nuint valueMask, nint values);

    [LibraryImport(Xlib)]
    public static partial int XFreeGC(nint display, nint context);

    /// <summary>
    /// Waits until the server has handled every request sent, so errors have reached the handler by
    /// its return; XFlush only sends.
    /// </summary>
    [LibraryImport(Xlib)]
    public static partial int XSync(nint display, int discardEvents);

    [LibraryImport(Xlib)]
    public static partial int XFlush(nint display);

    [LibraryImport(Xlib)]
    public static partial nuint XNextRequest(nint display);

    [LibraryImport(Xlib)]
    public static partial nuint XLastKnownRequestProcessed(nint display);

    [LibraryImport(Xlib)]
    public static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(Xlib)]
    public static partial XImage* XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(Xext)]
    public static partial int XShmQueryExtension(nint display);

    /// <summary>
    /// Allocates no pixels: the segment needs BytesPerLine times Height bytes, and the image's Data
    /// must point at them.
    /// </summary>
    [LibraryImport(Xext)]
    public static partial XImage* XShmCreateImage(nint display, nint visual, uint depth, int format, nint data, SharedSegment* segment, uint width, uint height);

    [LibraryImport(Xext)]
    public static partial int XShmAttach(nint display, SharedSegment* segment);

    [LibraryImport(Xext)]
    public static partial int XShmDetach(nint display, SharedSegment* segment);

    /// <summary>
    /// The server reads the segment later, so its pixels must stay unchanged until the request is
    /// processed; a nonzero sendEvent asks for a completion event.
    /// </summary>
    [LibraryImport(Xext)]
    public static partial int XShmPutImage(nint display, nuint drawable, nint context, XImage* image, int sourceX, int sourceY, int targetX, int targetY, uint width, uint height, int sendEvent);

    [LibraryImport(System, EntryPoint = "shmget")]
    public static partial int SharedMemoryGet(int key, nuint size, int flags);

    /// <summary>
    /// Failure returns -1, not zero.
    /// </summary>
    [LibraryImport(System, EntryPoint = "shmat")]
    public static partial nint SharedMemoryAttach(int id, nint address, int flags);

    [LibraryImport(System, EntryPoint = "shmdt")]
    public static partial int SharedMemoryDetach(nint address);

    /// <summary>
    /// RemoveSegment only marks the segment; it lives until its last attachment is gone.
    /// </summary>
    [LibraryImport(System, EntryPoint = "shmctl")]
    public static partial int SharedMemoryControl(int id, int command, nint buffer);

    /// <summary>Frees an image through its own destroy function, as Xlib's XDestroyImage macro does; a shared one keeps its segment.</summary>
    public static void Destroy(XImage* image) => ((delegate* unmanaged<XImage*, int>)image->DestroyImage)(image);
}
