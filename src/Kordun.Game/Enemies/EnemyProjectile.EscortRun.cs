using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Enemies;

// Shots at an escort run's protected vehicle: spent on its hitbox, with player damage off.
public sealed partial class EnemyProjectile
{
    private static readonly List<Collider> RescueColliderBuffer = new(16);

    // The hitbox above the direct target a pursuer fired at, tested every frame: the moved vehicle's colliders
    // report no trigger contact with a passing shot.
    [NonSerialized]
    private RescuePursuitTargetHitbox? configuredRescueHitbox;

    /// <summary>Explosion damage when the shot has both damage and a radius, else its direct damage.</summary>
    private float RescueHitDamage => settings.ExplosionDamage > 0.01f && explosionRadius > 0.01f ? settings.ExplosionDamage : settings.Damage;

    private bool TryStrikeRescueTarget(Vector3 position)
    {
        if (!configuredRescueHitbox.IsAlive())
        {
            return false;
        }

        RescueColliderBuffer.Clear();
        configuredRescueHitbox.SceneObject.GetComponentsInChildren(RescueColliderBuffer);
        foreach (var collider in RescueColliderBuffer)
        {
            if (!collider.Enabled || !collider.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var nearest = collider.ClosestPoint(position);
            if (Vector3.Distance(nearest, position) <= radius + 0.25f)
            {
                RescueColliderBuffer.Clear();
                return TryStrikeRescueHitbox(configuredRescueHitbox, nearest);
            }
        }

        RescueColliderBuffer.Clear();
        return false;
    }

    private bool TryStrikeRescueHitbox(RescuePursuitTargetHitbox? hitbox, Vector3 point)
    {
        if (hitbox is null || !hitbox.TryApplyProjectileDamage(RescueHitDamage, point, settings.Owner))
        {
            return false;
        }

        Impact(point, allowPlayerDamage: false);
        return true;
    }
}
