using System.Numerics;

namespace Kordun.Engine.Physics;

/// <summary>Where a ray or a sweep met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the hit collider belongs to; none for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
