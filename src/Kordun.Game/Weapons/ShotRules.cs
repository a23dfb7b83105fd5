using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Weapons;

/// <summary>What a player rocket, grenade or mine passes through instead of stopping at.</summary>
public static class ShotRules
{
    /// <summary>
    /// The shot itself, its owner, the player's hit target, enemy shots it cannot hit, other player shots,
    /// and trigger volumes that carry nothing a shot can hit (gameplay zones).
    /// </summary>
    public static bool IsIgnoredCollider(Collider? collider, Transform self, Transform? owner)
    {
        if (!collider.IsAlive())
        {
            return true;
        }

        var transform = collider.Transform;
        if (transform.IsChildOf(self) || (owner is not null && transform.IsChildOf(owner)))
        {
            return true;
        }

        if (collider.GetComponentInParent<PlayerHitProxy>() is not null
            || collider.GetComponentInParent<ProjectileBase>() is not null
            || collider.GetComponentInParent<PlayerRemoteMineProjectile>() is not null)
        {
            return true;
        }

        var enemyShot = collider.GetComponentInParent<EnemyProjectile>();
        if (enemyShot is not null)
        {
            return !enemyShot.IsShootableByPlayer;
        }

        return collider.IsTrigger && !CarriesShotTarget(collider);
    }

    /// <summary>A damage model, a boss weak point or a building piece above the collider; enemy shots are handled before this is asked.</summary>
    public static bool CarriesShotTarget(Collider collider) =>
        collider.GetComponentInParent<Damageable>() is not null
        || collider.GetComponentInParent<BossWeakPoint>() is not null
        || collider.GetComponentInParent<DestructibleChunk>() is not null;
}
