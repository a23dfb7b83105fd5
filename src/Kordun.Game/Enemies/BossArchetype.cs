using Kordun.Engine.Mathematics;

namespace Kordun.Game.Enemies;

/// <summary>The authored data of a boss: its bar's name and colour, its health pool and its phase table.</summary>
public sealed class BossArchetype
{
    public string displayName = "Boss";
    public float maxHealth = 500f;
    public Color hudColor = new(0.85f, 0.2f, 0.2f, 1f);
    public bool leaveCorpseOnDeath = true;
    public List<BossPhaseDefinition> phases = new();

    /// <summary>
    /// One row of the phase table: it applies while health / maximum is at or below its trigger. Factors below
    /// 0.05 act as 0.05; a burst override of 0 or less keeps the baseline.
    /// </summary>
    public sealed class BossPhaseDefinition
    {
        public string phaseName = "Phase";
        public float triggerHealthNormalized = 1f;
        public int burstShotCountOverride = -1;
        public float cooldownMultiplier = 1f;
        public float shotIntervalMultiplier = 1f;
        public float damageMultiplier = 1f;
        public float projectileSpeedMultiplier = 1f;
    }

    /// <summary>
    /// The qualifying phase with the smallest trigger, the later one among equals; the first phase when the
    /// health lies above every trigger; -1 without phases.
    /// </summary>
    public int ResolvePhaseIndex(float normalizedHealth)
    {
        if (phases.Count == 0)
        {
            return -1;
        }

        int choice = 0;
        float best = float.MaxValue;
        for (int i = 0; i < phases.Count; i++)
        {
            float trigger = phases[i].triggerHealthNormalized;
            if (normalizedHealth <= trigger && trigger <= best)
            {
                choice = i;
                best = trigger;
            }
        }

        return choice;
    }
}
