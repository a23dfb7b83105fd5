using System.Runtime.InteropServices;
using Kordun.Engine.Diagnostics;
using Raylib_cs;
using static Kordun.Engine.Desktop.X11Calls;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Puts pictures into the window through memory shared with the X server, where the window draws in software. The
/// window's own swap asks the server for the window's size and waits while the server copies the back buffer out:
/// two round trips a frame, and a picture drawn apart copied into the back buffer first. Here the picture, drawn
/// apart or into the back buffer, is copied straight into one of two shared images and the server copies it out
/// while the next frame runs; an image is written again only once the server has said it is done with it. Absent
/// where the window is not on a local X server that shares memory.
/// </summary>
internal sealed unsafe class SharedMemoryPresenter : IDisposable
{
    private const int ImageCount = 2;
    private const int LeastSignificantByteFirst = 0;
    private static readonly nuint AllPlanes = nuint.MaxValue;

    /// <summary>Set by the error handler while a call that may fail is checked.</summary>
    private static bool callFailed;

    private readonly nint display;
    private readonly nuint window;
    private readonly nint visual;
    private readonly int depth;
    private readonly nint context;
    private readonly SharedImage[] images = new SharedImage[ImageCount];

    /// <summary>True where the back buffer, whose first row is the window's bottom one, reads back top row first.</summary>
    private readonly bool readsBackBuffer;

    private int width;
    private int height;
    private int next;
    private bool unusable;

    private SharedMemoryPresenter(nint display, nuint window, nint visual, int depth)
    {
        this.display = display;
        this.window = window;
        this.visual = visual;
        this.depth = depth;
        context = XCreateGC(display, window, 0, 0);
        readsBackBuffer = GlFunctions.ReadsLastRowFirst();

        // Bound now: a native call binds at its first call, and that allocates (48 B) in whatever frame it falls.
        XLastKnownRequestProcessed(display);
        XSync(display, 0);
    }

    /// <summary>The presenter for the open window, or null where its pictures must go through its own swap.</summary>
    public static SharedMemoryPresenter? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !GlFunctions.DrawsInSoftware() || !TryFindWindow(out var display, out var window) || XShmQueryExtension(display) == 0)
        {
            return null;
        }

        WindowAttributes attributes;
        return XGetWindowAttributes(display, window, &attributes) != 0 && attributes.Depth is 24 or 32
            ? new SharedMemoryPresenter(display, window, attributes.Visual, attributes.Depth)
            : null;
    }

    /// <summary>Puts the picture into the window at the box; false where it cannot, and the window's swap must show it.</summary>
    public bool Show(ScreenPicture picture, Letterbox box)
    {
        if (!TryTakeImage(box, out var pixels))
        {
            return false;
        }

        picture.CopyInto(pixels);
        Put(box);
        return true;
    }

    /// <summary>
    /// Puts what was drawn into the window's back buffer, which the box fills, into the window; false where it
    /// cannot, and the window's swap must show it.
    /// </summary>
    public bool ShowBackBuffer(Letterbox box)
    {
        if (!readsBackBuffer || !TryTakeImage(box, out var pixels))
        {
            return false;
        }

        Rlgl.BindFramebuffer(FramebufferBlit.ReadFramebuffer, 0);
        GlFunctions.ReadPixels(box.Width, box.Height, pixels, lastRowFirst: true);
        Put(box);
        return true;
    }

    /// <summary>What the window shows now, as its X server holds it, with or without shared memory; null where it cannot be read.</summary>
    public static PictureCapture? ReadWindow(nint display, nuint window)
    {
        WindowAttributes attributes;
        if (XGetWindowAttributes(display, window, &attributes) == 0)
        {
            return null;
        }

        var previous = BeginChecking();
        var shown = XGetImage(display, window, 0, 0, (uint)attributes.Width, (uint)attributes.Height, AllPlanes, ZPixmap);
        if (!EndChecking(display, previous) || shown == null)
        {
            return null;
        }

        var pixels = new Mathematics.Color[shown->Width * shown->Height];
        for (int row = 0; row < shown->Height; row++)
        {
            var source = (byte*)shown->Data + row * shown->BytesPerLine;
            int bottomUpRow = shown->Height - 1 - row;
            for (int x = 0; x < shown->Width; x++)
            {
                var bgr = source + x * 4;
                pixels[bottomUpRow * shown->Width + x] = ColorConversion.FromRaylib(new Raylib_cs.Color(bgr[2], bgr[1], bgr[0], (byte)255));
            }
        }

        var capture = new PictureCapture(shown->Width, shown->Height, pixels);
        Destroy(shown);
        return capture;
    }

    public void Dispose()
    {
        ReleaseImages();
        XFreeGC(display, context);
    }

    /// <summary>The X display and window the game's window library opened; false where it cannot say.</summary>
    internal static bool TryFindWindow(out nint display, out nuint window)
    {
        display = 0;
        window = 0;
        var symbols = NativeLibrarySymbols.TryOpenRaylib(new[] { "glfwGetX11Display", "glfwGetX11Window" });
        if (symbols is null || !symbols.TryGetAddress("glfwGetX11Display", out var getDisplay) || !symbols.TryGetAddress("glfwGetX11Window", out var getWindow))
        {
            return false;
        }

        display = ((delegate* unmanaged<nint>)getDisplay)();
        window = ((delegate* unmanaged<nint, nuint>)getWindow)((nint)Raylib.GetWindowHandle());
        return display != 0 && window != 0;
    }

    /// <summary>
    /// Puts in an error handler of its own for the calls that follow, until <see cref="EndChecking"/>: Xlib's own
    /// ends the process on the errors a server without shared memory, or a window it cannot read, answers with.
    /// Answers the handler it replaced.
    /// </summary>
    private static nint BeginChecking()
    {
        callFailed = false;
        return XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnError);
    }

    /// <summary>Waits for the server's answers to the calls since <see cref="BeginChecking"/>; true when none failed.</summary>
    private static bool EndChecking(nint display, nint previousHandler)
    {
        XSync(display, 0);
        XSetErrorHandler(previousHandler);
        return !callFailed;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        callFailed = true;
        return 0;
    }

    /// <summary>
    /// The pixels of the next image, to be filled with a picture of the box's size and then put; it is written
    /// again only once the server is done with its last put. False where no image can be had.
    /// </summary>
    private bool TryTakeImage(Letterbox box, out nint pixels)
    {
        pixels = 0;
        if (!HasImages(box.Width, box.Height))
        {
            return false;
        }

        ref var image = ref images[next];
        if (image.PutRequest != 0 && XLastKnownRequestProcessed(display) < image.PutRequest)
        {
            XSync(display, 0);
        }

        pixels = image.Segment->Address;
        return true;
    }

    /// <summary>Puts the image just filled into the window at the box, asking for word when the server is done with it.</summary>
    private void Put(Letterbox box)
    {
        ref var image = ref images[next];
        next = (next + 1) % ImageCount;
        image.PutRequest = XNextRequest(display);
        XShmPutImage(display, window, context, image.Image, 0, 0, box.X, box.Y, (uint)width, (uint)height, sendEvent: 1);
        XFlush(display);
    }

    /// <summary>Shared images of the picture's size, made anew when it changed; false once they could not be made.</summary>
    private bool HasImages(int pictureWidth, int pictureHeight)
    {
        if (unusable || (pictureWidth == width && pictureHeight == height))
        {
            return !unusable;
        }

        ReleaseImages();
        width = pictureWidth;
        height = pictureHeight;
        for (int i = 0; i < ImageCount && !unusable; i++)
        {
            unusable = !TryMakeImage(out images[i]);
        }

        if (unusable)
        {
            ReleaseImages();
            Log.Info("Pictures drawn apart go through the window's swap: the X server does not share memory with the game.");
        }

        return !unusable;
    }

    private bool TryMakeImage(out SharedImage made)
    {
        made = new SharedImage { Segment = (SharedSegment*)NativeMemory.AllocZeroed((nuint)sizeof(SharedSegment)) };
        var segment = made.Segment;
        segment->Id = SharedMemoryGet(PrivateSegment, (nuint)(width * height * 4), CreateSegment | OwnerReadWrite);
        if (segment->Id < 0)
        {
            return false;
        }

        segment->Address = SharedMemoryAttach(segment->Id, 0, 0);
        bool attached = false;
        if (segment->Address != -1)
        {
            var previous = BeginChecking();
            int answer = XShmAttach(display, segment);
            attached = EndChecking(display, previous) && answer != 0;
        }

        // Marked for removal once both sides hold it, the segment goes when the game and the server let go of it.
        SharedMemoryControl(segment->Id, RemoveSegment, 0);
        if (!attached)
        {
            return false;
        }

        made.Attached = true;
        made.Image = XShmCreateImage(display, visual, (uint)depth, ZPixmap, segment->Address, segment, (uint)width, (uint)height);
        var image = made.Image;

        // The picture's bytes go in as they are: blue, green, red, then a byte the window ignores.
        return image != null && image->BitsPerPixel == 32 && image->BytesPerLine == width * 4 && image->ByteOrder == LeastSignificantByteFirst
            && image->RedMask == 0xFF0000 && image->GreenMask == 0xFF00 && image->BlueMask == 0xFF;
    }

    private void ReleaseImages()
    {
        // The server may still be copying out of them.
        XSync(display, 0);
        for (int i = 0; i < ImageCount; i++)
        {
            ref var image = ref images[i];
            if (image.Segment == null)
            {
                continue;
            }

            if (image.Image != null)
            {
                Destroy(image.Image);
            }

            if (image.Attached)
            {
                XShmDetach(display, image.Segment);
            }

            if (image.Segment->Address != 0 && image.Segment->Address != -1)
            {
                SharedMemoryDetach(image.Segment->Address);
            }

            NativeMemory.Free(image.Segment);
            image = default;
        }

        XSync(display, 0);
        width = height = 0;
    }

    /// <summary>One shared image: its segment, Xlib's image over it, and the request that last put it into the window.</summary>
    private struct SharedImage
    {
        public SharedSegment* Segment;
        public XImage* Image;
        public bool Attached;
        public nuint PutRequest;
    }
}
