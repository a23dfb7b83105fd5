using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

/// <summary>
/// Wraps the enemy that fights as a boss: one health pool on the boss object's damage model, phases by health
/// that re-tune the fighter, the events behind the screen's boss bar, a body held locked while the boss lives
/// and, unless a vehicle dies in its own way, a burst of its pieces from one point at death.
/// </summary>
public sealed partial class BossUnit : Behaviour
{
    public BossArchetype? archetype;
    public string displayName = "Boss";
    public float maxHealth = 500f;
    public Color hudColor = new(0.85f, 0.2f, 0.2f, 1f);
    public bool useBossArchetypeRuntimeValues;
    public bool applyPhaseCombatModifiers;
    public DestructibleBuilding? destructibleBuilding;
    public SceneObject? deathEffectAnchor;
    public SceneObject? deathFireVfxPrefab;
    public float deathChunkForce = 140f;
    public float deathChunkRadius = 4.5f;
    public bool triggerDestructionOnDeath = true;
    public bool lockBossPhysicsUntilDeath = true;
    public bool disableSupportCollapseWhileAlive = true;
    public float alivePhysicsRelockInterval = 0.2f;

    [NonSerialized]
    private Damageable? damageable;

    [NonSerialized]
    private EnemyUnit? combatUnit;

    [NonSerialized]
    private CombatBaseline combatBaseline;

    [NonSerialized]
    private int currentPhaseIndex = -1;

    [NonSerialized]
    private string currentPhaseName = "";

    [NonSerialized]
    private bool isDead;

    [NonSerialized]
    private bool bossPhysicsLocked;

    [NonSerialized]
    private float nextPhysicsRelockTime;

    /// <summary>At start, after every change the damage model reports, and with 0 at death: boss, current, maximum.</summary>
    public event Action<BossUnit, float, float>? BossHealthChanged;

    /// <summary>When the phase changes, and once at start: boss, phase name, phase index.</summary>
    public event Action<BossUnit, string, int>? BossPhaseChanged;

    /// <summary>Once, at death, after the last health change.</summary>
    public event Action<BossUnit>? BossDefeated;

    public string DisplayName =>
        useBossArchetypeRuntimeValues && archetype is not null && !string.IsNullOrWhiteSpace(archetype.displayName) ? archetype.displayName : displayName;

    public Color HudColor => useBossArchetypeRuntimeValues && archetype is not null ? archetype.hudColor : hudColor;

    public float MaxHealth => MathF.Max(1f, maxHealth);

    public float CurrentHealth => damageable is not null ? damageable.currentHealth : MaxHealth;

    public bool IsDead => isDead || (damageable is not null && damageable.isDead);

    public int CurrentPhaseIndex => currentPhaseIndex;

    public string CurrentPhaseName => currentPhaseName;

    public EnemyUnit? CombatUnit => combatUnit;

    public Damageable? DamageableComponent => damageable;

    /// <summary>The values the phases scale: the fighter's own, taken once at start.</summary>
    public CombatBaseline Baseline => combatBaseline;

    protected override void OnCreate()
    {
        damageable = GetComponent<Damageable>();
        combatUnit = GetComponent<EnemyUnit>() ?? SceneObject.GetComponentInChildren<EnemyUnit>(includeInactive: true);
        HoldCombatUnitBack();
        destructibleBuilding ??= GetComponent<DestructibleBuilding>();
        PrepareBossDestruction(lockPhysics: true);
        ApplyArchetype();
        SynchronizeDamageableHealth(resetCurrentHealth: true);
        if (damageable is not null)
        {
            damageable.Damaged -= HandleDamaged;
            damageable.Damaged += HandleDamaged;
            damageable.Died -= HandleDied;
            damageable.Died += HandleDied;
        }

        DisableWorldHealthBars();
        DestructibleChunk.RegisterCombatant(this);
    }

    protected override void OnStart()
    {
        HoldCombatUnitBack();
        PrepareBossDestruction(lockPhysics: true);
        CacheCombatBaseline();
        SynchronizeDamageableHealth(resetCurrentHealth: true);

        // Again at start: a fighter created after the wrapper adds its bar only now.
        DisableWorldHealthBars();
        RefreshPhase(forceBroadcast: true);
        BossHealthChanged?.Invoke(this, CurrentHealth, MaxHealth);
    }

    protected override void OnLateUpdate()
    {
        if (!bossPhysicsLocked || IsDead || !lockBossPhysicsUntilDeath || Time.GameTime < nextPhysicsRelockTime)
        {
            return;
        }

        nextPhysicsRelockTime = Time.GameTime + MathF.Max(0.02f, alivePhysicsRelockInterval);
        LockBossPhysics();
    }

    protected override void OnDestroy()
    {
        DestructibleChunk.ForgetCombatant(this);
        if (damageable.IsAlive())
        {
            damageable.Damaged -= HandleDamaged;
            damageable.Died -= HandleDied;
        }
    }

    /// <summary>Adds the fire template, then the fighter's own templates.</summary>
    public void CollectWarmupPrefabs(List<SceneObject>? templates)
    {
        if (templates is null)
        {
            return;
        }

        EnemyUnit.AddWarmupPrefab(templates, deathFireVfxPrefab);
        combatUnit?.CollectWarmupPrefabs(templates);
    }

    /// <summary>A weak point's hit, already multiplied, into the one health pool.</summary>
    public void ApplyWeakPointDamage(float amount, string weakPointName, Vector3 hitPoint, SceneObject? source)
    {
        if (damageable is null || amount <= 0f || IsDead)
        {
            return;
        }

        damageable.ApplyDamage(amount, hitPoint, source);
    }

    public bool ShouldSuppressVehicleDeathExplosion() => triggerDestructionOnDeath && !UsesVehicleDeathPresentation();

    /// <summary>True when a vehicle fights as the boss: its own death breaks the body.</summary>
    public bool UsesVehicleDeathPresentation() => combatUnit is EnemyVehicle || GetComponent<EnemyVehicle>() is not null;

    /// <summary>Re-chooses the phase from the health, re-tunes the fighter, and announces a changed phase.</summary>
    public void RefreshPhase(bool forceBroadcast)
    {
        if (archetype is null || archetype.phases.Count == 0)
        {
            currentPhaseName = "";
            currentPhaseIndex = -1;
            return;
        }

        float health = MathUtil.Clamp01(CurrentHealth / MaxHealth);
        int index = archetype.ResolvePhaseIndex(health);
        var phase = archetype.phases[index];
        ApplyPhaseToCombat(phase);
        bool changed = index != currentPhaseIndex;
        if (changed)
        {
            // Named only on a change, so that a hit builds no text.
            currentPhaseIndex = index;
            currentPhaseName = string.IsNullOrWhiteSpace(phase.phaseName) ? $"Phase {index + 1}" : phase.phaseName;
        }

        if (changed || forceBroadcast)
        {
            BossPhaseChanged?.Invoke(this, currentPhaseName, currentPhaseIndex);
        }
    }

    private void HoldCombatUnitBack()
    {
        if (combatUnit is null)
        {
            return;
        }

        combatUnit.SetSupportFallEnabled(false, disableCorpseSupportFall: true);
        combatUnit.SetPlayerEngagementGate(requireEngagement: true, firstAttackDelay: 1f);
    }

    private void ApplyArchetype()
    {
        if (!useBossArchetypeRuntimeValues || archetype is null)
        {
            return;
        }

        if (!string.IsNullOrWhiteSpace(archetype.displayName))
        {
            displayName = archetype.displayName;
        }

        maxHealth = archetype.maxHealth;
        hudColor = archetype.hudColor;
    }

    private void SynchronizeDamageableHealth(bool resetCurrentHealth)
    {
        if (damageable is null)
        {
            return;
        }

        if (!useBossArchetypeRuntimeValues)
        {
            float pool = MathF.Max(1f, maxHealth);
            if (combatUnit is not null)
            {
                pool = MathF.Max(pool, combatUnit.maxHealth);
            }

            if (damageable.maxHealth > 0f)
            {
                pool = MathF.Max(pool, damageable.maxHealth);
            }

            maxHealth = pool;
        }

        damageable.maxHealth = MaxHealth;
        if (resetCurrentHealth)
        {
            damageable.currentHealth = MaxHealth;
        }

        damageable.destroyOnDeath = false;
        damageable.disableOnDeath = false;
    }

    /// <summary>Every world bar of the boss itself goes for good; mounted guns with their own unit keep theirs.</summary>
    private void DisableWorldHealthBars()
    {
        foreach (var bar in SceneObject.GetComponentsInChildren<EnemyHealthBar>(includeInactive: true))
        {
            var owner = bar.SceneObject.GetComponentInParent<EnemyUnit>(includeInactive: true);
            if (owner is not null && owner != combatUnit)
            {
                continue;
            }

            bar.HideForGood();
            if (bar.SceneObject != SceneObject)
            {
                bar.SceneObject.SetActive(false);
            }
        }
    }

    private void CacheCombatBaseline() => combatBaseline = combatUnit is null ? default : CombatBaseline.Of(combatUnit);

    private void ApplyPhaseToCombat(BossArchetype.BossPhaseDefinition phase)
    {
        if (!applyPhaseCombatModifiers || combatUnit is null || !combatBaseline.IsValid)
        {
            return;
        }

        combatBaseline.ApplyTo(combatUnit, phase);
    }

    private void HandleDamaged(float health)
    {
        RefreshPhase(forceBroadcast: false);
        BossHealthChanged?.Invoke(this, health, MaxHealth);
    }

    private void HandleDied(SceneObject? source)
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        bossPhysicsLocked = false;
        TriggerDeathPresentation();
        BossHealthChanged?.Invoke(this, 0f, MaxHealth);
        BossDefeated?.Invoke(this);
    }
}
