using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// OpenGL calls the Raylib bindings do not offer, through the entry points Raylib loaded for itself: it keeps
/// each in an exported pointer named after the function with a "glad_" prefix, filled when a window opens.
/// Where such a pointer is missing the call does nothing and <see cref="Available"/> is false.
/// </summary>
internal static unsafe class GlFunctions
{
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunction = 0x884D;
    public const int CompareReferenceToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const int TextureSwizzleRed = 0x8E42;
    public const int TextureSwizzleGreen = 0x8E43;
    public const int TextureSwizzleBlue = 0x8E44;
    public const int Green = 0x1904;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int ClampToEdge = 0x812F;

    private const int Texture2D = 0x0DE1;
    private const int PolygonOffsetFill = 0x8037;
    private const int Rgba = 0x1908;
    private const int Bgra = 0x80E1;
    private const int UnsignedByte = 0x1401;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int Linear = 0x2601;
    private const int RendererName = 0x1F01;

    /// <summary>Mesa's pixel-store switch that hands rows read back over last first.</summary>
    private const int PackInvert = 0x8758;

    private static readonly nint* TexParameteri = Find("glTexParameteri");
    private static readonly nint* BindTexture = Find("glBindTexture");
    private static readonly nint* PolygonOffsetEntry = Find("glPolygonOffset");
    private static readonly nint* Enable = Find("glEnable");
    private static readonly nint* Disable = Find("glDisable");
    private static readonly nint* GenTextures = Find("glGenTextures");
    private static readonly nint* TexImage2D = Find("glTexImage2D");
    private static readonly nint* FinishEntry = Find("glFinish");
    private static readonly nint* FlushEntry = Find("glFlush");
    private static readonly nint* ReadPixelsEntry = Find("glReadPixels");
    private static readonly nint* GetStringEntry = Find("glGetString");
    private static readonly nint* PixelStoreEntry = Find("glPixelStorei");
    private static readonly nint* GetIntegerEntry = Find("glGetIntegerv");
    private static readonly nint* GetErrorEntry = Find("glGetError");

    /// <summary>True when every call here reaches OpenGL in the open window.</summary>
    public static bool Available =>
        Loaded(TexParameteri) && Loaded(BindTexture) && Loaded(PolygonOffsetEntry) && Loaded(Enable) && Loaded(Disable)
        && Loaded(GenTextures) && Loaded(TexImage2D) && Loaded(FinishEntry);

    /// <summary>Sets an integer parameter of a 2D texture.</summary>
    public static void SetTextureParameter(uint texture, int parameter, int value)
    {
        if (!Available)
        {
            return;
        }

        ((delegate* unmanaged<int, uint, void>)*BindTexture)(Texture2D, texture);
        ((delegate* unmanaged<int, int, int, void>)*TexParameteri)(Texture2D, parameter, value);
        ((delegate* unmanaged<int, uint, void>)*BindTexture)(Texture2D, 0);
    }

    /// <summary>
    /// Pushes the depths drawn from now on away by a share of each face's depth slope plus a number of the depth
    /// buffer's smallest steps; zero for both turns the push off.
    /// </summary>
    public static void PolygonOffset(float slopeFactor, float steps)
    {
        if (!Available)
        {
            return;
        }

        if (slopeFactor == 0f && steps == 0f)
        {
            ((delegate* unmanaged<int, void>)*Disable)(PolygonOffsetFill);
            return;
        }

        ((delegate* unmanaged<float, float, void>)*PolygonOffsetEntry)(slopeFactor, steps);
        ((delegate* unmanaged<int, void>)*Enable)(PolygonOffsetFill);
    }

    /// <summary>
    /// A new texture of 8-bit colours, blended where scaled and clamped at its edges, handed over in the byte order
    /// of the window's pixels: the software rasteriser then stores it as the window does, copies it into the
    /// window row by row, and fills it and samples it through its fast path. Its pixels, blue, green, red, alpha
    /// and top row first, or none to be drawn into. Zero where the calls are missing.
    /// </summary>
    public static uint CreateColorTexture(int width, int height, ReadOnlySpan<byte> bgraPixels = default)
    {
        if (!Available)
        {
            return 0;
        }

        uint texture;
        ((delegate* unmanaged<int, uint*, void>)*GenTextures)(1, &texture);
        ((delegate* unmanaged<int, uint, void>)*BindTexture)(Texture2D, texture);
        fixed (byte* pixels = bgraPixels)
        {
            ((delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)*TexImage2D)(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, pixels);
        }

        var parameter = (delegate* unmanaged<int, int, int, void>)*TexParameteri;
        parameter(Texture2D, TextureMinFilter, Linear);
        parameter(Texture2D, TextureMagFilter, Linear);
        parameter(Texture2D, TextureWrapS, ClampToEdge);
        parameter(Texture2D, TextureWrapT, ClampToEdge);
        ((delegate* unmanaged<int, uint, void>)*BindTexture)(Texture2D, 0);
        return texture;
    }

    /// <summary>Waits until everything drawn so far is in its framebuffer.</summary>
    public static void Finish()
    {
        if (Available)
        {
            ((delegate* unmanaged<void>)*FinishEntry)();
        }
    }

    /// <summary>Hands what was drawn so far to the rasteriser without waiting for it; nothing where the call is missing.</summary>
    public static void Flush()
    {
        if (Loaded(FlushEntry))
        {
            ((delegate* unmanaged<void>)*FlushEntry)();
        }
    }

    /// <summary>
    /// True when the open window draws through Mesa's software rasteriser, whose swap is a copy by the CPU: a
    /// picture read back from it costs no more than the swap would.
    /// </summary>
    public static bool DrawsInSoftware()
    {
        if (!Loaded(GetStringEntry))
        {
            return false;
        }

        var name = Marshal.PtrToStringAnsi(((delegate* unmanaged<int, nint>)*GetStringEntry)(RendererName));
        return name is not null && (name.StartsWith("llvmpipe", StringComparison.Ordinal) || name.StartsWith("softpipe", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the bound read framebuffer's pixels, 8-bit blue, green, red and alpha, its first row first (or its
    /// last, where <see cref="ReadsLastRowFirst"/> said it can), into memory that holds them; false where the call
    /// is missing.
    /// </summary>
    public static bool ReadPixels(int width, int height, nint bgraPixels, bool lastRowFirst = false)
    {
        if (!Loaded(ReadPixelsEntry))
        {
            return false;
        }

        if (lastRowFirst)
        {
            ((delegate* unmanaged<int, int, void>)*PixelStoreEntry)(PackInvert, 1);
        }

        ((delegate* unmanaged<int, int, int, int, int, int, nint, void>)*ReadPixelsEntry)(0, 0, width, height, Bgra, UnsignedByte, bgraPixels);
        if (lastRowFirst)
        {
            ((delegate* unmanaged<int, int, void>)*PixelStoreEntry)(PackInvert, 0);
        }

        return true;
    }

    /// <summary>
    /// True where a framebuffer's rows can be read back last first, as Mesa does on asking: the window's bottom
    /// row is its first, and the X server takes pictures top row first. Asks once the window is open.
    /// </summary>
    public static bool ReadsLastRowFirst()
    {
        if (!Loaded(ReadPixelsEntry) || !Loaded(PixelStoreEntry) || !Loaded(GetIntegerEntry) || !Loaded(GetErrorEntry))
        {
            return false;
        }

        int inverted = 0;
        ((delegate* unmanaged<int, int, void>)*PixelStoreEntry)(PackInvert, 1);
        ((delegate* unmanaged<int, int*, void>)*GetIntegerEntry)(PackInvert, &inverted);
        ((delegate* unmanaged<int, int, void>)*PixelStoreEntry)(PackInvert, 0);

        // Where the switch is unknown, each call above left an error to be read; read, they are gone.
        var getError = (delegate* unmanaged<int>)*GetErrorEntry;
        for (int call = 0; call < 3 && getError() != 0; call++)
        {
        }

        return inverted == 1;
    }

    private static bool Loaded(nint* entry) => entry != null && *entry != 0;

    private static nint* Find(string function) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
        && NativeLibrary.TryGetExport(library, "glad_" + function, out var pointer)
            ? (nint*)pointer
            : null;
}
