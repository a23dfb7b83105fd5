using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>A player shot that enemy point defence may claim and shoot down, one interceptor at a time.</summary>
public interface IDefenseInterceptTarget
{
    Transform TargetTransform { get; }

    bool CanBeDefenseIntercepted { get; }

    bool IsDefenseInterceptReserved { get; }

    float DefenseTargetRadius { get; }

    /// <summary>Seconds it has been a target; 0 when it is not one.</summary>
    float DefenseTargetAge { get; }

    Vector3 CurrentVelocity { get; }

    bool TryReserveDefenseIntercept();

    void ReleaseDefenseInterceptReservation();

    /// <summary>Forces the shot's impact now; true when this call caused it.</summary>
    bool TryDefenseImpact(Vector3 point, Collider? hitCollider);
}
