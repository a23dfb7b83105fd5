using System.Numerics;

namespace Kordun.Engine.UI;

/// <summary>One live particle, in the emitter's local space (canvas units from its pivot).</summary>
public struct InterfaceParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>Share of its life spent, 0 to 1.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
