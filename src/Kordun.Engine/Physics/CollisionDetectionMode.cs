namespace Kordun.Engine.Physics;

/// <summary>Whether a body is swept between steps so that it cannot pass through thin colliders.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
