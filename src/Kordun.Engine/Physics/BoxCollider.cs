using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kordun.Engine.Physics;

/// <summary>A box given by its centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in Matrix4x4 toBody, bool onRigidbody, List<RigidBodyShape> output)
    {
        var translation = Vector3.Transform(center, toBody);
        bool axisAligned = MathF.Abs(toBody.M12) + MathF.Abs(toBody.M13) + MathF.Abs(toBody.M21) + MathF.Abs(toBody.M23) +
                           MathF.Abs(toBody.M31) + MathF.Abs(toBody.M32) < 1e-6f;
        if (axisAligned)
        {
            // Scale folds into the size, which keeps the plain box that the solver handles fastest.
            var scaled = new Vector3(Positive(size.X * toBody.M11), Positive(size.Y * toBody.M22), Positive(size.Z * toBody.M33));
            output.Add(Place(new BoxShape(scaled.X, scaled.Y, scaled.Z), translation, Matrix4x4.Identity, true));
            return;
        }

        output.Add(Place(new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z)), translation, toBody, false));
    }
}
