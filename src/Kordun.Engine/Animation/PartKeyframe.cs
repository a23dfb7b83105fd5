using System.Numerics;

namespace Kordun.Engine.Animation;

/// <summary>A part's pose at a normalised time (0..1) of its state; rotation in Euler degrees.</summary>
public readonly record struct PartKeyframe(float Time, Vector3 Offset, Vector3 EulerDegrees);
