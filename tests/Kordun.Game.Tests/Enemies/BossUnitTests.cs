/*
 * Checks the boss layer that sits on top of an ordinary fighter or vehicle: one health pool, weak
 * points feeding it, phases chosen by remaining health, and death. Most tests make a boss with
 * SoldierBoss, which attaches listeners before the boss starts, and then hurt it through its
 * Damageable or a weak point. Health changes flow from the Damageable to the boss, which raises
 * its events and retunes the fighter. The boss keeps its own dead state, and some tests reset the
 * Damageable's flag by hand to show that this state alone holds.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class BossUnitTests
{
    /// <summary>
    /// A phase is reached when health is at or below its trigger, and the lowest reached trigger
    /// wins whatever its place in the list. At 0.31 the triggers 1 and 0.6 are reached, so index 1
    /// is chosen. If none is reached, as at 0.9 with 0.8 and 0.5, the answer is 0; with no phases
    /// at all it is -1.
    /// </summary>
    public static TheoryData<float[], float, int> Phases() => new()
    {
        // triggers, normalized health, phase chosen
        { new[] { 1f, 0.6f, 0.3f }, 1f, 0 },
        { new[] { 1f, 0.6f, 0.3f }, 0.6f, 1 },
        { new[] { 1f, 0.6f, 0.3f }, 0.31f, 1 },
        { new[] { 1f, 0.6f, 0.3f }, 0.3f, 2 },
        { new[] { 1f, 0.6f, 0.3f }, 0f, 2 },
        { new[] { 0.5f, 0.5f }, 0.4f, 1 },
        { new[] { 0.8f, 0.5f }, 0.9f, 0 },
        { new[] { 0.3f, 0.6f }, 0.2f, 0 },
        { Array.Empty<float>(), 0.5f, -1 },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void ThePhaseIsTheLowestTriggerReachedTheLaterOneOnATie(float[] triggers, float health, int expected)
    {
        Assert.Equal(expected, Archetype(triggers).ResolvePhaseIndex(health));
    }

    /// <summary>
    /// A multiplier of 0 does not make the spot immune: a hit of 10 still costs 1. A hit of zero or
    /// less costs nothing, so a negative hit cannot heal the boss.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 20f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(-5f, 2f, 0f)]
    public void AWeakPointMultipliesAHitIntoTheOnePool(float hit, float multiplier, float expectedLoss)
    {
        using var world = new EnemyWorld();
        var boss = SoldierBoss(world, null);
        var weakPoint = WeakPoint(boss, multiplier);

        weakPoint.ApplyDamage(hit, boss.Transform.Position, null);

        Assert.Equal(boss.MaxHealth - expectedLoss, boss.CurrentHealth, 3);
    }

    [Fact]
    public void TheBossHasOnePoolTheLargestOfItsOwnItsFightersAndItsDamageModels()
    {
        using var world = new EnemyWorld();
        // The fighter's 1500 beats the 1000 that SoldierBoss gives the boss itself.
        var boss = SoldierBoss(world, null, fighterHealth: 1500f);
        var damageable = boss.DamageableComponent!;

        Assert.Equal(1500f, boss.MaxHealth);
        Assert.Equal((1500f, 1500f), (damageable.maxHealth, damageable.currentHealth));
        damageable.ApplyDamage(100f, Vector3.Zero, null);
        // The direct hit costs 100 and the weak point 50 x 2 = 100, both from the same pool, which
        // leaves 1300.
        WeakPoint(boss, 2f).ApplyDamage(50f, Vector3.Zero, null);
        Assert.Equal(1300f, boss.CurrentHealth);
    }

    [Fact]
    public void DeathRaisesZeroHealthThenDefeatOnceAndNothingMore()
    {
        using var world = new EnemyWorld();
        var events = new List<string>();
        var boss = SoldierBoss(world, Archetype(1f, 0.5f), subscribe: unit =>
        {
            unit.BossHealthChanged += (_, current, max) => events.Add($"health {current}/{max}");
            unit.BossPhaseChanged += (_, name, index) => events.Add($"phase {index} {name}");
            unit.BossDefeated += _ => events.Add("defeated");
        });
        var damageable = boss.DamageableComponent!;

        // This leaves 400 of 1000, or 0.4, which is under the second trigger of 0.5. The phase
        // change is announced before the health that caused it.
        damageable.ApplyDamage(600f, Vector3.Zero, null);
        events.Add("--");
        damageable.Kill(null);
        // Clearing the flag keeps the Damageable from looking dead already, so it is up to the
        // boss to raise nothing on the second kill.
        damageable.isDead = false;
        damageable.Kill(null);

        // The phases are given blank names, so the boss falls back to numbered ones counted from
        // 1, while the index counts from 0.
        Assert.Equal(new[] { "phase 0 Phase 1", "health 1000/1000", "phase 1 Phase 2", "health 400/1000", "--", "health 0/1000", "defeated" }, events);
        Assert.True(boss.IsDead);
    }

    [Fact]
    public void ArmourThatTakesTheWholeHitStillReportsTheHealth()
    {
        using var world = new EnemyWorld();
        var reports = new List<float>();
        var boss = SoldierBoss(world, null, subscribe: unit => unit.BossHealthChanged += (_, current, _) => reports.Add(current));
        var damageable = boss.DamageableComponent!;
        damageable.maxArmor = damageable.currentArmor = 50f;

        damageable.ApplyDamage(20f, Vector3.Zero, null);

        // The first report comes from the start of the boss and the second from the hit of 20,
        // which the 50 armour swallowed without any loss of health.
        Assert.Equal(new[] { 1000f, 1000f }, reports);
    }

    [Fact]
    public void ABossWithoutPhasesNeverRaisesAPhase()
    {
        using var world = new EnemyWorld();
        int phaseEvents = 0;
        var boss = SoldierBoss(world, new BossArchetype(), subscribe: unit => unit.BossPhaseChanged += (_, _, _) => phaseEvents++);

        boss.DamageableComponent!.ApplyDamage(900f, Vector3.Zero, null);

        Assert.Equal((-1, "", 0), (boss.CurrentPhaseIndex, boss.CurrentPhaseName, phaseEvents));
    }

    [Fact]
    public void PhasesRetuneTheFighterFromItsBaseline()
    {
        using var world = new EnemyWorld();
        var archetype = Archetype(1f, 0.5f);
        // An override of 0 means that the burst count is left alone, and a cooldown multiplier of
        // 0 is raised to 0.05, so the pause between bursts never vanishes.
        var last = archetype.phases[1];
        (last.burstShotCountOverride, last.cooldownMultiplier, last.damageMultiplier, last.projectileSpeedMultiplier, last.shotIntervalMultiplier) = (0, 0f, 2f, 1.5f, 0.5f);
        var boss = SoldierBoss(world, archetype, applyPhases: true);
        var fighter = boss.CombatUnit!;
        var baseline = boss.Baseline;

        // Health falls to 0.4 and the second phase begins. The results are compared with the
        // stored baseline, so the multipliers must not build on values changed by an earlier
        // phase.
        boss.DamageableComponent!.ApplyDamage(600f, Vector3.Zero, null);

        Assert.Equal(baseline.BurstShotCount, fighter.burstShotCount);
        Assert.Equal(baseline.BurstCooldownMin * 0.05f, fighter.burstCooldownMin, 4);
        Assert.Equal(baseline.DamageToPlayer * 2f, fighter.damageToPlayer, 4);
        Assert.Equal(baseline.ProjectileSpeed * 1.5f, fighter.projectileSpeed, 4);
        Assert.Equal(baseline.BurstShotInterval * 0.5f, fighter.burstShotInterval, 4);
    }

    [Fact]
    public void TheBossNeverShowsAWorldBarNotEvenAfterALaterConfigure()
    {
        using var world = new EnemyWorld();
        var boss = SoldierBoss(world, null);
        var bar = boss.GetComponent<EnemyHealthBar>()!;

        // Configuring the fighter again must not bring back the bar that the boss has hidden.
        boss.CombatUnit!.Configure(world.Round, world.PlayerTarget, null);
        world.Host.Step(3);

        Assert.True(bar.IsHiddenForGood);
        Assert.False(bar.Enabled);
        // A bar that was never built is as good as one that is inactive.
        Assert.True(bar.BarRoot is null || !bar.BarRoot.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ABodyOfFortyPiecesBreaksWhollyPastACapOfTenThatIsPutBack()
    {
        using var world = new EnemyWorld();
        DestructibleBuilding? body = null;
        var boss = SoldierBoss(world, null, build: root =>
        {
            // Integer division puts five plates in each of eight rows, with x from -2 to 2 and y
            // from 0.5 to 4.
            for (int i = 0; i < 40; i++)
            {
                MountedModels.Piece(root, $"Plate_{i}", new Vector3(i % 5 - 2f, 0.5f + i / 5 * 0.5f, 0f), 0.4f);
            }

            body = root.AddComponent<DestructibleBuilding>();
            body.maxActiveChunks = 10;
        });
        var weakPoint = WeakPoint(boss, 2f);
        var chunks = boss.SceneObject.GetComponentsInChildren<DestructibleChunk>(includeInactive: true);
        Assert.Equal(40, chunks.Count);
        // While the boss lives its pieces must stay kinematic, so that the body does not fall
        // apart under physics.
        Assert.All(boss.SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true), rigidbody => Assert.True(rigidbody.IsKinematic));

        boss.DamageableComponent!.Kill(null);

        Assert.All(chunks, chunk => Assert.True(chunk.activated));
        // All forty pieces broke despite the cap of ten, yet the cap must read ten again
        // afterwards.
        Assert.Equal(10, body!.maxActiveChunks);
        Assert.False(weakPoint.GetComponent<Collider>()!.Enabled);
        Assert.False(boss.CombatUnit!.Enabled);
    }

    [Fact]
    public void AVehicleBossDiesTheVehiclesWay()
    {
        using var world = new EnemyWorld();
        var vehicle = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank);
        // The boss part is added to a vehicle that has already been spawned, and the step after it
        // lets the boss start before anything is read.
        var boss = vehicle.SceneObject.AddComponent<BossUnit>();
        world.Host.Step();

        Assert.True(boss.UsesVehicleDeathPresentation());
        Assert.False(boss.ShouldSuppressVehicleDeathExplosion());
        // The vehicle's pieces are locked while the boss lives, so damage cannot strip the model
        // before the pool is empty.
        Assert.False(vehicle.CanVehicleChunksBreak);

        WeakPoint(boss, 2f).ApplyDamage(1e6f, Vector3.Zero, null);

        Assert.True(boss.IsDead);
        Assert.All(vehicle.SceneObject.GetComponentsInChildren<DestructibleChunk>(includeInactive: true), chunk => Assert.True(chunk.activated));
        // The vehicle's own death flag stays unset: the boss breaks up the model without the
        // vehicle counting as dead.
        Assert.False(vehicle.IsDead);
    }

    [Fact]
    public void ADeadBossTakesNoMoreWeakPointHits()
    {
        using var world = new EnemyWorld();
        var boss = SoldierBoss(world, null);
        var damageable = boss.DamageableComponent!;
        damageable.Kill(null);
        // The Damageable is made to look alive with 50 health, so only the boss's own dead state
        // can turn the weak point's hit away.
        damageable.isDead = false;
        damageable.currentHealth = 50f;

        WeakPoint(boss, 2f).ApplyDamage(10f, Vector3.Zero, null);

        Assert.Equal(50f, damageable.currentHealth);
    }

    private static BossArchetype Archetype(params float[] triggers)
    {
        var archetype = new BossArchetype();
        foreach (float trigger in triggers)
        {
            // The blank name makes the numbered fallback show up in the phase events.
            archetype.phases.Add(new BossArchetype.BossPhaseDefinition { phaseName = " ", triggerHealthNormalized = trigger });
        }

        return archetype;
    }

    /// <summary>A soldier fighting as a boss of 1000 health (unless its fighter has more), started.</summary>
    private static BossUnit SoldierBoss(
        EnemyWorld world, BossArchetype? archetype, float fighterHealth = 10f, bool applyPhases = false, Action<BossUnit>? subscribe = null, Action<SceneObject>? build = null)
    {
        BossUnit? boss = null;
        world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            // The default of 10 is far below the boss's 1000, so the fighter decides the pool only
            // when a test asks for more.
            unit.maxHealth = fighterHealth;
            build?.Invoke(unit.SceneObject);
            boss = unit.SceneObject.AddComponent<BossUnit>();
            boss.archetype = archetype;
            boss.maxHealth = 1000f;
            boss.applyPhaseCombatModifiers = applyPhases;
            // Listeners are attached before the step that starts the boss, otherwise the opening
            // phase and health events would be missed.
            subscribe?.Invoke(boss);
        }, "Warlord");
        world.Host.Step();
        return boss!;
    }

    private static BossWeakPoint WeakPoint(BossUnit boss, float multiplier)
    {
        var zone = new SceneObject("WeakPoint");
        // No reference to the boss is handed over; sitting under its transform is the only link
        // made here.
        zone.Transform.SetParent(boss.Transform, keepWorldPose: false);
        zone.AddComponent<BoxCollider>();
        var weakPoint = zone.AddComponent<BossWeakPoint>();
        weakPoint.damageMultiplier = multiplier;
        return weakPoint;
    }
}
