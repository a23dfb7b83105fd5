using System.Numerics;

namespace Kordun.Engine.Physics;

/// <summary>What is known of one touching pair; the vectors are as seen from <see cref="A"/>.</summary>
internal struct ContactPairState
{
    public Collider A;
    public Collider B;
    public bool IsTrigger;
    public int FirstStep;
    public int LastStep;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
    public Vector3 Impulse;

    public readonly Collision ForA() => new(A, B, Point, Normal, RelativeVelocity, Impulse);

    public readonly Collision ForB() => new(B, A, Point, -Normal, -RelativeVelocity, -Impulse);
}
