using System.Numerics;
using Kordun.Engine.Hosting;

namespace Kordun.Engine.Desktop;

/// <summary>The whole picture pixels (raylib's screen space: from the top left, y down) round the points put in it.</summary>
internal struct PixelBox()
{
    private Vector2 min = new(float.PositiveInfinity);
    private Vector2 max = new(float.NegativeInfinity);

    /// <summary>Puts in a point of an element's local space, through its world matrix.</summary>
    public void Include(Vector2 local, in Matrix4x4 localToWorld)
    {
        var world = Vector2.Transform(local, localToWorld);
        var pixel = new Vector2(world.X, Screen.Height - world.Y);
        min = Vector2.Min(min, pixel);
        max = Vector2.Max(max, pixel);
    }

    /// <summary>
    /// The smallest box of whole pixels round the points, empty when there are none: a pixel is drawn when its centre
    /// lies inside a shape, never one past the box.
    /// </summary>
    public readonly (int Left, int Top, int Right, int Bottom) Whole =>
        min.X > max.X ? default : ((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X), (int)MathF.Ceiling(max.Y));
}
