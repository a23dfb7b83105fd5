using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>One live particle, in the space its system simulates in.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>The particle's place in the order its system made them, so a renderer thinning them out leaves out the same ones every frame.</summary>
    internal uint Serial;
}
