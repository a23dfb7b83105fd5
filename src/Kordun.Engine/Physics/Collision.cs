using System.Numerics;

namespace Kordun.Engine.Physics;

/// <summary>
/// One contact as seen from one side: the receiving collider, the other collider, the first contact point,
/// the normal pointing from the other collider towards the receiver, the receiver's velocity relative to the
/// other before the step, and the impulse the solver applied to the receiver.
/// </summary>
public readonly record struct Collision(
    Collider Collider,
    Collider Other,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity,
    Vector3 Impulse)
{
    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;
}
