using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kordun.Engine.Physics;

/// <summary>
/// A capsule given by its centre, radius, total height (caps included) and the local axis it runs along.
/// The height scales with that axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in Matrix4x4 toBody, bool onRigidbody, List<RigidBodyShape> output)
    {
        var scale = JitterMath.RowLength(toBody);
        (float along, float across) = direction switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };

        float scaledRadius = Positive(radius * across);
        float length = MathF.Max(0f, MathF.Abs(height * along) - 2f * scaledRadius);

        // The shape runs along y; turn y onto the chosen axis, then apply the collider's rotation without scale.
        var align = direction switch
        {
            CapsuleAxis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            CapsuleAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        var rotation = new Matrix4x4(
            toBody.M11 / scale.X, toBody.M12 / scale.X, toBody.M13 / scale.X, 0f,
            toBody.M21 / scale.Y, toBody.M22 / scale.Y, toBody.M23 / scale.Y, 0f,
            toBody.M31 / scale.Z, toBody.M32 / scale.Z, toBody.M33 / scale.Z, 0f,
            0f, 0f, 0f, 1f);
        var linear = align * rotation;
        output.Add(Place(new CapsuleShape(scaledRadius, length), Vector3.Transform(center, toBody), linear, linear.IsIdentity));
    }
}
