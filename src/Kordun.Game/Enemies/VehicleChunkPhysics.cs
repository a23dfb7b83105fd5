namespace Kordun.Game.Enemies;

/// <summary>How a vehicle's or structure's pieces fly once released; <see cref="GravityMultiplier"/> above 1.01 adds gravity.</summary>
public readonly record struct VehicleChunkPhysics(float Mass, float Drag, float AngularDrag, float GravityMultiplier)
{
    /// <summary>The values held within their limits: mass at least 0.1, drags at least 0, gravity at least 1.</summary>
    public VehicleChunkPhysics Clamped() => new(MathF.Max(0.1f, Mass), MathF.Max(0f, Drag), MathF.Max(0f, AngularDrag), MathF.Max(1f, GravityMultiplier));
}
