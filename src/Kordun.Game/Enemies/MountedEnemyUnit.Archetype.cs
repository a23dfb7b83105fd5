/*
 * Moves the authored values of a kind onto a live unit, limiting many of them on the way.
 * ApplyMountArchetypeRuntimeValues is the entry point and can be overridden by a kind; it hands
 * the archetype to CopyMountArchetypeValues, which overwrites the fields one after another. A few
 * assignments read fields set just before them, so the order of the lines matters. Template paths
 * are resolved here too, which means a blank path clears the unit's own prefab.
 */
using Kordun.Engine.Mathematics;

namespace Kordun.Game.Enemies;

// The archetype's values replace the unit's at creation, each held within its limit whatever the asset holds.
public abstract partial class MountedEnemyUnit
{
    /// <summary>Copies the kind's archetype, when it has one, onto the unit and the base.</summary>
    protected virtual void ApplyMountArchetypeRuntimeValues()
    {
        // A unit without an archetype keeps the values it already has.
        if (MountArchetype is { } source)
        {
            CopyMountArchetypeValues(source);
        }
    }

    /// <summary>
    /// Values with a plain lower or upper limit are clamped here, while signed ones such as pitch,
    /// offsets and upward modifiers pass through as authored. A new archetype field has no effect
    /// on the unit through this path until it gets a line here.
    /// </summary>
    private void CopyMountArchetypeValues(MountedEnemyArchetype source)
    {
        attacksPlayer = source.attacksPlayer;
        // At least 1, so that an archetype without a health value still yields a unit that starts
        // with some health.
        maxHealth = MathF.Max(1f, source.maxHealth);
        horizontalRotatorNames = NamedParts.CloneNames(source.horizontalRotatorNames, horizontalRotatorNames);
        verticalRotatorNames = NamedParts.CloneNames(source.verticalRotatorNames, verticalRotatorNames);
        weaponMuzzleNames = NamedParts.CloneNames(source.muzzleNames, weaponMuzzleNames);
        SetAimTurnSpeed(source.horizontalTurnSpeed);
        verticalTurnSpeed = MathF.Max(0.01f, source.verticalTurnSpeed);
        verticalPitchOffsetDegrees = source.verticalPitchOffsetDegrees;
        verticalMinPitchDegrees = source.verticalMinPitchDegrees;
        verticalMaxPitchDegrees = source.verticalMaxPitchDegrees;
        invertVerticalPitch = source.invertVerticalPitch;
        disableAutoRotatorsOnDeath = source.disableAutoRotatorsOnDeath;

        burstShotCount = Math.Max(1, source.burstShotCount);
        (burstCooldownMin, burstCooldownMax) = source.ResolveBurstCooldowns();
        burstShotInterval = MathF.Max(0.01f, source.burstShotInterval);
        damageToPlayer = source.damageToPlayer;
        accuracySpread = source.accuracySpread;
        // Limited from above only: 1.5 becomes 1, while a negative chance is passed on as it is.
        hitChance = MathF.Min(1f, source.hitChance);
        nearMissRadius = MathF.Max(0f, source.nearMissRadius);
        // Compares with the unit's nearMissRadius, already clamped on the line before. Authored
        // radii of 3 and 2 become 3 and 3, so the far ring is never inside the near one.
        farMissRadius = MathF.Max(nearMissRadius, source.farMissRadius);
        detectionRange = MathF.Max(0.1f, source.detectionRange);
        requireVisibleToFire = source.requireVisibleToFire;
        requireLineOfSightToFire = source.requireLineOfSightToFire;
        lineOfSightMask = source.lineOfSightMask;
        projectileBlockerMask = source.projectileBlockerMask;
        ignoreSmallFireBlockers = source.ignoreSmallFireBlockers;
        minimumFireBlockerSize = MathF.Max(0f, source.minimumFireBlockerSize);
        ignoreActivatedChunkFireBlockers = source.ignoreActivatedChunkFireBlockers;
        // The gate and its delay are handed over together in one call, not written as separate
        // fields.
        SetPlayerEngagementGate(source.requirePlayerEngagementToAttack, source.firstAttackDelayAfterEngagement);

        enemyProjectilePrefab = source.ProjectileTemplate;
        // Speed and lifetime stay above zero, so a file with zeros still gives a projectile that
        // moves and lasts for a moment.
        projectileSpeed = MathF.Max(0.01f, source.projectileSpeed);
        projectileLifetime = MathF.Max(0.05f, source.projectileLifetime);
        muzzleVfxPrefab = source.MuzzleVfxTemplate;
        impactVfxPrefab = source.ImpactVfxTemplate;
        explosionVfxPrefab = source.ExplosionVfxTemplate;
        homingProjectile = source.homingProjectile;
        useCameraLockedHoming = source.useCameraLockedHoming;
        projectileLaunchMode = source.projectileLaunchMode;
        homingTurnSpeed = MathF.Max(0f, source.homingTurnSpeed);
        homingViewLeadDistance = MathF.Max(0.1f, source.homingViewLeadDistance);
        homingFaceImpactDistance = MathF.Max(0.1f, source.homingFaceImpactDistance);
        verticalLaunchHeight = MathF.Max(0.1f, source.verticalLaunchHeight);
        verticalLaunchDuration = MathF.Max(0.05f, source.verticalLaunchDuration);
        explosiveProjectile = source.explosiveProjectile;
        explosionDamage = MathF.Max(0f, source.explosionDamage);
        explosionRadius = MathF.Max(0f, source.explosionRadius);
        explosionForce = MathF.Max(0f, source.explosionForce);
        // Neither this nor the rigidbody force is clamped, so their default of -1 arrives intact.
        chunkExplosionForce = source.chunkExplosionForce;
        rigidbodyExplosionForce = source.rigidbodyExplosionForce;
        explosionUpwardModifier = source.upwardModifier;
        explosionVfxScale = MathF.Max(0f, source.explosionVfxScale);

        // Falls back to the unit's explosionVfxPrefab, which therefore has to be assigned earlier
        // in this method. With both paths blank the result is null.
        deathExplosionVfxPrefab = source.DeathExplosionVfxTemplate ?? explosionVfxPrefab;
        burningLoopVfxPrefab = source.BurningLoopVfxTemplate;
        burningLoopLifetime = MathF.Max(0f, source.burningLoopLifetime);
        burningLoopOffset = source.burningLoopOffset;
        deathExplosionRadius = MathF.Max(0f, source.deathExplosionRadius);
        deathExplosionDamage = MathF.Max(0f, source.deathExplosionDamage);
        deathExplosionForce = MathF.Max(0f, source.deathExplosionForce);
        deathChunkRadius = MathF.Max(0f, source.deathChunkRadius);
        deathChunkForce = MathF.Max(0f, source.deathChunkForce);
        deathVerticalLiftForce = MathF.Max(0f, source.deathVerticalLiftForce);
        // Held between 0 and 1, so it can weaken the sideways push but not strengthen it: 1.5
        // becomes 1.
        deathHorizontalForceMultiplier = MathUtil.Clamp01(source.deathHorizontalForceMultiplier);
        deathExplosionUpwardModifier = source.deathExplosionUpwardModifier;
        deathRandomTorque = MathF.Max(0f, source.deathRandomTorque);
        // Never below 1, even when the file says 0.
        deathMaxActiveChunks = Math.Max(1, source.deathMaxActiveChunks);
        // Comes from the concrete kind's override and has its limits applied by Clamped, not here.
        ChunkPhysics = source.ChunkPhysics.Clamped();
    }
}
