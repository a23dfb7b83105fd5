/*
 * Drives a single enemy through its bursts, cooldown, engagement delay, temporary target, alert
 * and death, and checks what comes out against game time. Most tests take their enemy from
 * ReadyEnemy, whose Fired handler writes the time of a volley into volleyTimes; the test then
 * steps the world's host and reads that list together with GateState. Settings go in through a
 * callback before the host runs, while jammer and combat start are switched through static
 * members. Bounds on times leave room for a frame of 1/60 s, because firing can only happen on a
 * frame.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class EnemyBurstTests
{
    /// <summary>
    /// Starts empty for each test case, since xUnit builds a new instance of the class per case.
    /// </summary>
    private readonly List<float> volleyTimes = new();

    /// <summary>
    /// The tune callback runs after the defaults, so a test can override the zero cooldown or the
    /// certain hit. Equal minimum and maximum leave only one possible cooldown.
    /// </summary>
    private EnemyUnit ReadyEnemy(EnemyWorld world, Action<EnemyUnit>? tune = null)
    {
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            unit.burstCooldownMin = unit.burstCooldownMax = 0f;
            unit.hitChance = 1f;
            tune?.Invoke(unit);
        });

        // After the first burst the next one waits long enough to stay out of the measurement.
        enemy.Fired += unit =>
        {
            volleyTimes.Add(Time.GameTime);
            unit.burstCooldownMin = unit.burstCooldownMax = 100f;
        };
        return enemy;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(3, 3)]
    public void ABurstFiresItsVolleysAtTheIntervalAndAtLeastOne(int burstShotCount, int expectedVolleys)
    {
        // Counts of 0 and -2 both have to give one volley, so the count is raised to at least 1.
        using var world = new EnemyWorld();
        var enemy = ReadyEnemy(world, unit => unit.burstShotCount = burstShotCount);

        world.Host.RunFor(1f);

        Assert.Equal(expectedVolleys, volleyTimes.Count);
        Assert.Equal(expectedVolleys, EnemyWorld.Volleys(enemy));
        for (int i = 1; i < volleyTimes.Count; i++)
        {
            // A volley waits for the first frame at or after the interval: 0.12 s is 7.2 frames,
            // so the gap becomes 8 frames, about 0.133 s. The upper bound is one whole frame above
            // 0.12 s.
            Assert.InRange(volleyTimes[i] - volleyTimes[i - 1], 0.12f - 0.001f, 0.12f + 1f / 60f + 0.001f);
        }

        Assert.StartsWith("Cooldown", enemy.GateState);
        // The handler's 100 s cooldown applies once the burst is over, and less than the 1 s run
        // has passed since then, so a little over 99 s should remain.
        Assert.InRange(enemy.NextFireTime - Time.GameTime, 98f, 100f);
    }

    [Fact]
    public void AJammerStartingMidBurstEndsItBeforeTheNextVolley()
    {
        using var world = new EnemyWorld();
        var enemy = ReadyEnemy(world, unit => unit.burstShotCount = 5);
        // Subscribed after the recording handler, so the first volley is already in the list when
        // the jammer starts. Five volleys would need about 0.5 s, well inside the 1 s run, so a
        // single entry proves the burst was cut short.
        enemy.Fired += _ => BattleUtilityRuntimeState.ActivateSignalJammer(100f);

        world.Host.RunFor(1f);

        Assert.Single(volleyTimes);
        Assert.Equal("Signal jammed", enemy.GateState);
    }

    [Fact]
    public void TheCooldownStartsOverOnEveryFrameOutOfRange()
    {
        using var world = new EnemyWorld();
        var enemy = ReadyEnemy(world, unit =>
        {
            unit.burstCooldownMin = unit.burstCooldownMax = 1f;
            unit.detectionRange = 5f;
        });
        // Three seconds is three times the cooldown. If waiting out of range counted, the first
        // volley would come right after the range is raised instead of 1 s later.
        world.Host.RunFor(3f);
        Assert.Empty(volleyTimes);

        enemy.detectionRange = 100f;
        float inRangeSince = Time.GameTime;
        world.Host.RunUntil(() => volleyTimes.Count > 0, 200);

        Assert.InRange(volleyTimes[0] - inRangeSince, 1f - 1f / 60f, 1.1f);
    }

    [Fact]
    public void WithTheEngagementGateTheFirstBurstWaitsForCombatAndThenTheDelay()
    {
        using var world = new EnemyWorld();
        var enemy = ReadyEnemy(world, unit =>
        {
            unit.requirePlayerEngagementToAttack = true;
            unit.firstAttackDelayAfterEngagement = 1f;
        });
        world.Host.RunFor(2f);
        Assert.Empty(volleyTimes);
        Assert.Equal("Waiting player shot", enemy.GateState);

        PlayerWeaponController.HasCombatStartedThisRound = true;
        float engagedAt = Time.GameTime;
        // The first step notices the combat start and begins the delay, and the other 30 steps use
        // up 30/60 = 0.5 s of it, which leaves 0.50 of 1 s.
        world.Host.Step(31);
        Assert.Equal("Engaging 0.50s", enemy.GateState);
        world.Host.RunUntil(() => volleyTimes.Count > 0, 200);

        Assert.InRange(volleyTimes[0] - engagedAt, 1f, 1.1f);
    }

    [Fact]
    public void ANewTemporaryTargetDelaysTheNextBurstOnceAndOnlyItsOwnClearRemovesIt()
    {
        using var world = new EnemyWorld();
        var enemy = ReadyEnemy(world, unit => unit.burstCooldownMin = unit.burstCooldownMax = 0.5f);
        var hostage = new SceneObject("Hostage").Transform;
        float now = Time.GameTime;

        enemy.SetTemporaryAttackTarget(hostage, useDirectTarget: true, minimumFireDelaySeconds: 2f);
        Assert.Equal(now + 2f, enemy.NextFireTime, 3);
        world.Host.RunFor(1f);
        // Naming the same target again after 1 s must not push the time to now + 3; the delay
        // belongs to a change of target.
        enemy.SetTemporaryAttackTarget(hostage, useDirectTarget: true, minimumFireDelaySeconds: 2f);
        Assert.Equal(now + 2f, enemy.NextFireTime, 3);

        enemy.ClearTemporaryAttackTarget(new SceneObject("Other").Transform);
        Assert.Same(hostage, enemy.TemporaryAttackTarget);
        enemy.ClearTemporaryAttackTarget(hostage);
        Assert.Null(enemy.TemporaryAttackTarget);
    }

    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, false)]
    public void ADeadEnemyLeavesAFallingCorpseAStillOneOrNothing(bool leaveCorpse, bool corpseFalls, bool destroyed, bool dynamicBody)
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            unit.leaveCorpseOnDeath = leaveCorpse;
            unit.corpseFallsWithDestroyedSupport = corpseFalls;
        });
        // A collider below the fire point is the counterpart to the body capsule: the still corpse
        // loses its capsule, yet this one has to stay enabled.
        var muzzleCollider = new SceneObject("MuzzleGuard").AddComponent<Kordun.Engine.Physics.SphereCollider>();
        muzzleCollider.Transform.SetParent(enemy.firePoint);

        enemy.DamageableComponent!.ApplyDamage(1000f, enemy.Transform.Position, null);
        world.Host.Step();

        Assert.Equal(destroyed, enemy.SceneObject.IsDestroyed);
        if (!destroyed)
        {
            // The pattern is also false when there is no Rigidbody, so a still corpse may have
            // none or a kinematic one.
            Assert.Equal(dynamicBody, enemy.GetComponent<Kordun.Engine.Physics.Rigidbody>() is { IsKinematic: false });
            Assert.Equal(dynamicBody, enemy.GetComponent<Kordun.Engine.Physics.CapsuleCollider>()!.Enabled);
            Assert.True(muzzleCollider.Enabled);
        }
    }

    [Fact]
    public void TheAlertPlaysOnceAtTheHeadTipWhenCombatStarts()
    {
        using var world = new EnemyWorld();
        var alert = new SceneObject("Alert");
        alert.SetActive(false);
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            var head = new SceneObject("HeadTip");
            head.Transform.SetParent(unit.Transform);
            unit.alertVfxPrefab = alert;
            unit.burstCooldownMin = unit.burstCooldownMax = 50f;
        });
        var headTip = enemy.Transform.Find("HeadTip")!;
        // Half a second without combat has to leave the head tip empty, so the child counted later
        // can only come from the combat start.
        world.Host.RunFor(0.5f);
        Assert.Equal(0, headTip.ChildCount);

        PlayerWeaponController.HasCombatStartedThisRound = true;
        world.Host.RunFor(1f);

        Assert.Equal(1, headTip.ChildCount);
    }

    [Fact]
    public void DeathStopsTheBurstReportsTheKillOnceAndLeavesACorpse()
    {
        using var world = new EnemyWorld();
        var enemy = ReadyEnemy(world, unit => unit.burstShotCount = 5);
        world.Round.RegisterEnemy(enemy);
        // Two steps are about 0.03 s, shorter than the volley interval, so death comes after the
        // first of five volleys and the following second would have had time for the rest.
        world.Host.Step(2);
        Assert.True(enemy.IsBurstFiring);

        var damageable = enemy.DamageableComponent!;
        damageable.ApplyDamage(1000f, enemy.Transform.Position, null);
        world.Host.RunFor(1f);

        Assert.True(enemy.IsDead);
        Assert.False(enemy.Enabled);
        Assert.False(enemy.IsBurstFiring);
        Assert.Single(volleyTimes);
        Assert.Empty(world.Round.AliveEnemies);
        Assert.False(enemy.SceneObject.IsDestroyed);
    }
}
