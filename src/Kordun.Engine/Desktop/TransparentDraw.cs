using System.Numerics;

namespace Kordun.Engine.Desktop;

/// <summary>
/// One mesh drawn on its own, blended or with colours of its own, with its squared distance from the camera for
/// back-to-front order.
/// </summary>
internal struct TransparentDraw
{
    public Rendering.Mesh Mesh;
    public Rendering.Material Material;
    public Mathematics.Color Color;
    public Mathematics.Color Emission;
    public Matrix4x4 Transform;
    public float DistanceSquared;
    public bool ReceivesShadows;
}
