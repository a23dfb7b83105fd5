/*
 * Turns losses of health and armour into a decision to leave the current spot.
 * BindDamageableEvents subscribes to the damageable, and the two handlers turn the reported totals
 * into losses through RegisterLoss, which feeds RegisterIncomingDamageForEvasion. That method may
 * pause the laser, adds the loss to the window and may start a cover move through
 * TryRelocateFromIncomingDamage. A started move clears the sum and begins the cooldown.
 */
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

// The leader moves away under fire: any hit while it holds cover, a sum of damage in a short window otherwise.
public sealed partial class LeaderEnemy
{
    private bool damageableEventsBound;
    private float lastObservedHealth;
    private float lastObservedArmor;
    private float accumulatedRecentDamage;
    /// <summary>
    /// Negative infinity makes the first hit open a new window, because the elapsed time is then
    /// infinite.
    /// </summary>
    private float recentDamageWindowStartedTime = float.NegativeInfinity;
    private float nextDamageRelocateAllowedTime;

    public void BindDamageableEvents()
    {
        if (damageable is null || damageableEventsBound)
        {
            return;
        }

        // The baselines are read before subscribing, so the first event is measured against the
        // values at binding, not against zero.
        lastObservedHealth = damageable.currentHealth;
        lastObservedArmor = damageable.currentArmor;
        damageable.Damaged += HandleHealthChangedForEvasion;
        damageable.ArmorDamaged += HandleArmorChangedForEvasion;
        damageableEventsBound = true;
    }

    public void UnbindDamageableEvents()
    {
        // The handlers come off the current damageable, so unbind before that field is replaced.
        if (damageable is not null && damageableEventsBound)
        {
            damageable.Damaged -= HandleHealthChangedForEvasion;
            damageable.ArmorDamaged -= HandleArmorChangedForEvasion;
        }

        damageableEventsBound = false;
    }

    private void HandleHealthChangedForEvasion(float currentHealth) => RegisterLoss(ref lastObservedHealth, currentHealth);

    private void HandleArmorChangedForEvasion(float currentArmor) => RegisterLoss(ref lastObservedArmor, currentArmor);

    // Healing only moves the observed value up.
    private void RegisterLoss(ref float observed, float current)
    {
        float loss = MathF.Max(0f, observed - current);
        observed = current;
        if (loss > 0f)
        {
            RegisterIncomingDamageForEvasion(loss);
        }
    }

    public void RegisterIncomingDamageForEvasion(float damageAmount)
    {
        if (damageAmount <= 0f || state == LeaderState.Dead || damageable is null || damageable.IsDead
            || !PlayerWeaponController.HasCombatStartedThisRound)
        {
            return;
        }

        // A further hit restarts the pause, and this applies even when relocation is turned off
        // below.
        if (combatStyle == LeaderCombatStyle.LaserDazzler && laserBreakOnDamageSeconds > 0f)
        {
            laserSuppressedUntil = Now + laserBreakOnDamageSeconds;
            HideLaserDazzle();
        }

        if (!relocateWhenTakingSustainedDamage)
        {
            return;
        }

        // The window is fixed from its first hit, not sliding: with a length of 1 second, hits at
        // 0 and 0.9 add up, while one at 1.5 starts again from zero.
        if (Now - recentDamageWindowStartedTime > MathF.Max(0.02f, sustainedDamageWindowSeconds))
        {
            recentDamageWindowStartedTime = Now;
            accumulatedRecentDamage = 0f;
        }

        accumulatedRecentDamage += damageAmount;
        bool moved = state == LeaderState.HoldingCover && Now >= nextDamageRelocateAllowedTime && TryRelocateFromIncomingDamage();
        // In cover the first attempt skips threshold and roll; if it fails, the hit still goes
        // through them and may try again. A refusal keeps the sum for later hits in the window.
        if (!moved && (Now < nextDamageRelocateAllowedTime || accumulatedRecentDamage < sustainedDamageToRelocate
            || CombatRandom.Value() > damageRelocateChance || !TryRelocateFromIncomingDamage()))
        {
            return;
        }

        accumulatedRecentDamage = 0f;
        recentDamageWindowStartedTime = Now;
        nextDamageRelocateAllowedTime = Now + MathF.Max(0f, damageRelocateCooldownSeconds);
    }

    /// <summary>
    /// A cover move away from the fire. A shot at the player is dropped only when the move begins; otherwise it
    /// goes on as it was, so that an interrupted shot is never released twice.
    /// </summary>
    public bool TryRelocateFromIncomingDamage()
    {
        if (state is LeaderState.MovingToCover or LeaderState.Dead)
        {
            return false;
        }

        if (state == LeaderState.Shooting && (activeShotKind == ShotKind.Projectile || !damageCanInterruptPlayerAttack))
        {
            return false;
        }

        if (!TryBeginMoveToBestCover())
        {
            return false;
        }

        DropActiveShot();
        return true;
    }
}
