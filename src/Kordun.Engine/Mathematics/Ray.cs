/*
 * Pairs an origin with a direction normalised on construction, so GetPoint measures true distance;
 * a near-zero direction becomes zero and GetPoint then returns the origin.
 */
using System.Numerics;

namespace Kordun.Engine.Mathematics;

/// <summary>A half-line with a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = MathUtil.Normalize(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin}, {Direction})";
}
