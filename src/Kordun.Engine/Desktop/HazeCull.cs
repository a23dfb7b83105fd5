using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Where a lit surface would change no pixel: wholly past the camera's haze it is drawn in the clear colour, and
/// below the horizon (everywhere, without a sky) the clear colour is what lies behind it. Most of the land laid
/// round a battle's ground to the horizon is such.
/// </summary>
internal readonly struct HazeCull
{
    private readonly Vector3 eye;
    private readonly float hazeEnd;
    private readonly float clearBelow;

    public HazeCull(Rendering.Camera camera)
    {
        eye = camera.Transform.Position;
        hazeEnd = camera.HazeEndDistance > camera.HazeStartDistance ? camera.HazeEndDistance : float.PositiveInfinity;

        // The sky is drawn above the horizon, where things higher than the camera show far off.
        clearBelow = camera.SkyColor is null ? float.PositiveInfinity : eye.Y;
    }

    /// <summary>
    /// Whether a lit mesh of the given bounds and world pose, within the sphere (world space, metres), is drawn in
    /// the clear colour over the clear colour.
    /// </summary>
    public bool Hides(in Bounds bounds, in Matrix4x4 world, Vector3 center, float radius)
    {
        if (Vector3.Distance(center, eye) - radius <= hazeEnd)
        {
            return false;
        }

        // The top of its box in the world: a flat field's sphere would reach far above it.
        var extents = bounds.Extents;
        float top = center.Y + MathF.Abs(world.M12) * extents.X + MathF.Abs(world.M22) * extents.Y + MathF.Abs(world.M32) * extents.Z;
        return top < clearBelow;
    }
}
