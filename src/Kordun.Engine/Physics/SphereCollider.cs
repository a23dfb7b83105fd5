/*
 * Holds a sphere in the object's own space and turns it into one physics shape on request; each
 * setter reports the change through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kordun.Engine.Physics;

/// <summary>A sphere given by its centre and radius; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in Matrix4x4 toBody, bool onRigidbody, List<RigidBodyShape> output)
    {
        var scale = JitterMath.RowLength(toBody);
        // The row lengths of the matrix are its scale per axis: radius 0.5 under scale (1, 3, 2)
        // gives 1.5. The centre goes through the whole matrix instead.
        float scaled = Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        output.Add(Place(new SphereShape(scaled), Vector3.Transform(center, toBody), Matrix4x4.Identity, true));
    }
}
