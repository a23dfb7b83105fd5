namespace Kordun.Engine.Rendering;

/// <summary>
/// The built-in shapes: a unit cube; a sphere one unit across; a capsule and a cylinder one unit across and two
/// tall along y; a 10 by 10 plane facing up; a unit quad in the xy plane facing -z.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
