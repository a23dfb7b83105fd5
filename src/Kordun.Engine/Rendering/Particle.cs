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
}
