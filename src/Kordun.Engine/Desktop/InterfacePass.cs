using Kordun.Engine.Rendering;

namespace Kordun.Engine.Desktop;

/// <summary>Draws the interface canvases for the desktop renderer.</summary>
internal static class InterfacePass
{
    /// <summary>World-space canvases, inside the 3D pass of the given camera.</summary>
    internal static void DrawWorldSpace(Camera camera)
    {
    }

    /// <summary>Screen-space canvases by sorting order, over the finished 3D picture.</summary>
    internal static void DrawScreenSpace()
    {
    }
}
