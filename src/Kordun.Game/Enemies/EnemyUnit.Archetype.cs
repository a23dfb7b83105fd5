/*
 * Moves the settings of an EnemyArchetype into the unit's own fields, which the burst, shot,
 * facing and death code reads from then on. ApplyArchetype decides whether to copy and then
 * reapplies a forced support-fall state; CopyArchetypeValues does the copying. A later edit of a
 * copied setting reaches the unit at the next ApplyArchetype, not before.
 */
namespace Kordun.Game.Enemies;

// The archetype's values replace the component's own at creation; looks are taken only where the enemy has none.
public partial class EnemyUnit
{
    private void ApplyArchetype()
    {
        if (archetype is not null && ApplyArchetypeRuntimeValues)
        {
            CopyArchetypeValues(archetype);
        }

        // Comes after the copy, which has just overwritten the support-fall flags, and also runs
        // when nothing was copied.
        if (supportFallForcedOff)
        {
            ApplyForcedSupportFallState();
        }
    }

    private void CopyArchetypeValues(EnemyArchetype source)
    {
        maxHealth = source.maxHealth;
        // Negative armor becomes 0. Numbers without such a floor are copied as they are, and some
        // are guarded where they are read: BurstSequence fires one shot for a burstShotCount of 0,
        // and LeadByPlayerVelocity takes a speed of at least 0.1.
        maxArmor = MathF.Max(0f, source.maxArmor);
        burstCooldownMin = source.burstCooldownMin;
        burstCooldownMax = source.burstCooldownMax;
        burstShotCount = source.burstShotCount;
        burstShotInterval = source.burstShotInterval;
        damageToPlayer = source.damageToPlayer;
        accuracySpread = source.accuracySpread;
        hitChance = source.hitChance;
        nearMissRadius = source.nearMissRadius;
        farMissRadius = source.farMissRadius;
        requireVisibleToFire = source.requireVisibleToFire;
        requireLineOfSightToFire = source.requireLineOfSightToFire;
        lineOfSightMask = source.lineOfSightMask;
        projectileBlockerMask = source.projectileBlockerMask;
        ignoreSmallFireBlockers = source.ignoreSmallFireBlockers;
        minimumFireBlockerSize = MathF.Max(0f, source.minimumFireBlockerSize);
        ignoreActivatedChunkFireBlockers = source.ignoreActivatedChunkFireBlockers;
        projectileSpeed = source.projectileSpeed;
        projectileLifetime = source.projectileLifetime;
        homingProjectile = source.homingProjectile;
        homingTurnSpeed = source.homingTurnSpeed;
        homingViewLeadDistance = source.homingViewLeadDistance;
        homingFaceImpactDistance = source.homingFaceImpactDistance;
        detectionRange = source.detectionRange;
        explosiveProjectile = source.explosiveProjectile;
        explosionDamage = source.explosionDamage;
        explosionRadius = source.explosionRadius;
        explosionForce = source.explosionForce;
        chunkExplosionForce = source.chunkExplosionForce;
        rigidbodyExplosionForce = source.rigidbodyExplosionForce;
        explosionUpwardModifier = source.upwardModifier;
        explosionVfxScale = source.explosionVfxScale;
        leaveCorpseOnDeath = source.leaveCorpseOnDeath;
        fallWithDestroyedSupport = source.fallWithDestroyedSupport;
        corpseFallsWithDestroyedSupport = source.corpseFallsWithDestroyedSupport;
        freezeCorpseRotation = source.freezeCorpseRotation;
        aimTurnSpeed = source.aimTurnSpeed;
        returnTurnSpeed = source.returnTurnSpeed;
        requirePlayerEngagementToAttack = source.requirePlayerEngagementToAttack;
        firstAttackDelayAfterEngagement = MathF.Max(0f, source.firstAttackDelayAfterEngagement);
        // A blank name in the archetype leaves the unit's own state name in place.
        idleStateName = NonBlankOr(source.idleStateName, idleStateName);
        shootStateName = NonBlankOr(source.shootStateName, shootStateName);
        deathStateName = NonBlankOr(source.deathStateName, deathStateName);
        if (source.deathStateNames.Count > 0)
        {
            // A copy, so that a change to the unit's names does not reach the archetype and other
            // units that may share it. An empty list keeps the unit's own names.
            deathStateNames = new List<string>(source.deathStateNames);
        }

        // Since a filled field is kept, a second ApplyArchetype does not swap looks. If the
        // projectile look is still null after this, CreateProjectileRuntimeObject falls back to
        // the red sphere and BuildShotsInFlight builds nothing.
        enemyProjectilePrefab ??= source.ProjectileVisualTemplate;
        muzzleVfxPrefab ??= source.MuzzleVfxTemplate;
        impactVfxPrefab ??= source.ImpactVfxTemplate;
        explosionVfxPrefab ??= source.ExplosionVfxTemplate;
    }

    private static string NonBlankOr(string? value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;
}
