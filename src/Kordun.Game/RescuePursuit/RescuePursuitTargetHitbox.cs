using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>Marks the protected vehicle's colliders: an enemy shot touching one damages the escort run's vehicle.</summary>
public sealed class RescuePursuitTargetHitbox : Behaviour
{
    public RescuePursuitObjectiveController? objective;

    public void Configure(RescuePursuitObjectiveController? configuredObjective) => objective = configuredObjective;

    /// <summary>True (the shot is spent) whenever a running run takes the hit, whether or not it counted.</summary>
    public bool TryApplyProjectileDamage(float amount, Vector3 hitPoint, SceneObject? source)
    {
        objective ??= GetComponentInParent<RescuePursuitObjectiveController>(includeInactive: true);
        if (!objective.IsAlive() || !objective.IsActive || objective.IsCompleted)
        {
            return false;
        }

        objective.ApplyDamage(amount, hitPoint, source);
        return true;
    }
}
