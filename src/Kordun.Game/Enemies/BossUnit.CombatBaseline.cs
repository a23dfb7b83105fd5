namespace Kordun.Game.Enemies;

public sealed partial class BossUnit
{
    /// <summary>The fighter's combat values as they were at start; the phases scale these, never the current ones.</summary>
    public readonly record struct CombatBaseline(
        bool IsValid, int BurstShotCount, float BurstCooldownMin, float BurstCooldownMax, float BurstShotInterval, float DamageToPlayer, float ProjectileSpeed)
    {
        public static CombatBaseline Of(EnemyUnit unit) => new(
            true, unit.burstShotCount, unit.burstCooldownMin, unit.burstCooldownMax, unit.burstShotInterval, unit.damageToPlayer, unit.projectileSpeed);

        /// <summary>Baseline times the phase's factors, each at least 0.05; a burst override above 0 replaces the count.</summary>
        public void ApplyTo(EnemyUnit unit, BossArchetype.BossPhaseDefinition phase)
        {
            unit.burstShotCount = phase.burstShotCountOverride > 0 ? phase.burstShotCountOverride : BurstShotCount;
            float cooldown = MathF.Max(0.05f, phase.cooldownMultiplier);
            unit.burstCooldownMin = BurstCooldownMin * cooldown;
            unit.burstCooldownMax = BurstCooldownMax * cooldown;
            unit.burstShotInterval = BurstShotInterval * MathF.Max(0.05f, phase.shotIntervalMultiplier);
            unit.damageToPlayer = DamageToPlayer * MathF.Max(0.05f, phase.damageMultiplier);
            unit.projectileSpeed = ProjectileSpeed * MathF.Max(0.05f, phase.projectileSpeedMultiplier);
        }
    }
}
