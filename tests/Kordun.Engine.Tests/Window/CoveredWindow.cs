using System.Runtime.InteropServices;
using Kordun.Engine.Desktop;
using Xunit;

namespace Kordun.Engine.Tests.Window;

/// <summary>
/// Has the X server keep what the test window shows while other windows cover it: other test processes open
/// their windows on the same display, in the same place, and a capture of the window as the server shows it
/// would read theirs.
/// </summary>
internal static unsafe partial class CoveredWindow
{
    private const nuint BackingStoreAttribute = 1 << 6;
    private const int WhenMapped = 1;

    /// <summary>Xlib's window attributes to set: the backing store's field lies 40 bytes in, of 112.</summary>
    private const int AttributesSize = 112;
    private const int BackingStoreOffset = 40;

    public static void KeepContents()
    {
        Skip.IfNot(SharedMemoryPresenter.TryFindWindow(out var display, out var window), "The window's X display cannot be found.");
        byte* attributes = stackalloc byte[AttributesSize];
        new Span<byte>(attributes, AttributesSize).Clear();
        *(int*)(attributes + BackingStoreOffset) = WhenMapped;
        XChangeWindowAttributes(display, window, BackingStoreAttribute, attributes);
        X11Calls.XSync(display, 0);
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeWindowAttributes(nint display, nuint window, nuint valueMask, byte* attributes);
}
