using System.Numerics;

namespace Kordun.Engine.Desktop;

/// <summary>One blended mesh to draw, with its squared distance from the camera for back-to-front order.</summary>
internal struct TransparentDraw
{
    public Rendering.Mesh Mesh;
    public Rendering.Material Material;
    public Matrix4x4 Transform;
    public float DistanceSquared;
}
