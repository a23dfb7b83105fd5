using System.Runtime.InteropServices;

namespace Kordun.Engine.Desktop;

/// <summary>Raylib's framebuffer blit, whose binding in Raylib-cs takes none of its arguments.</summary>
internal static partial class FramebufferBlit
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;

    /// <summary>Copies a rectangle of the bound read framebuffer into the bound draw framebuffer; corners, not sizes.</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int sourceX0, int sourceY0, int sourceX1, int sourceY1, int targetX0, int targetY0, int targetX1, int targetY1, int bufferMask);
}
