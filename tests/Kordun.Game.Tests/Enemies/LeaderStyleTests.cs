/*
 * Checks the two leader styles that act from cover without shooting: the dazzler, which holds a
 * laser spot on the player's screen, and the healer, which mends wounded enemies and itself. Tests
 * of running behaviour go through InCover, which creates the leader, starts combat and lets it
 * settle; they then step the world and read the leader's state, its lines and the dazzle overlay.
 * The tests of patient choice call the scoring and validity methods directly, without combat.
 * Rates and delays are measured in game time, so they don't depend on real time.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.UI;
using Xunit;
using static Kordun.Game.Enemies.LeaderEnemy;

namespace Kordun.Game.Tests.Enemies;

// The dazzler and the healer in cover: what each does instead of shooting.
public sealed class LeaderStyleTests
{
    /// <summary>A leader of the style holding cover in the open ten metres ahead of the player, combat begun.</summary>
    private static LeaderEnemy InCover(LeaderField field, LeaderCombatStyle style, Action<LeaderEnemy>? tune = null)
    {
        // The test's own tuning runs last and can override these presets. Retreating without cover
        // is off, so the leader holds its place although the field has no wall, and interception
        // is off, so projectiles don't draw it away.
        var leader = field.Leader(new Vector3(0f, 0f, 10f), leader =>
        {
            leader.combatStyle = style;
            leader.fallbackToNavMeshRetreatWhenNoCover = false;
            leader.canInterceptExplosiveProjectiles = false;
            tune?.Invoke(leader);
        });
        // The leader runs for two steps before the combat flag is raised, so it sees combat begin;
        // two more steps let it react before the test looks at it.
        field.World.Host.Step(2);
        LeaderField.StartCombat();
        field.World.Host.Step(2);
        return leader;
    }

    [Fact]
    public void TheDazzlerFiresNoShotButHoldsItsSpotAboveOrBelowTheCentreWithinItsWanderAndTremble()
    {
        using var field = new LeaderField();
        int shots = 0;
        var leader = InCover(field, LeaderCombatStyle.LaserDazzler);
        leader.Fired += _ => shots++;
        var overlay = LeaderLaserDazzleOverlay.Instance!;
        // Collects the exact values: a base drawn anew during the six seconds would almost surely
        // add a second entry and fail the Single check at the end.
        var bases = new HashSet<float>();
        float end = Time.GameTime + 6f;
        while (Time.GameTime < end)
        {
            field.World.Host.Step();
            Assert.True(leader.IsLaserDazzleActive, $"laser off at {Time.GameTime}");
            var spotBase = leader.LaserSpotBaseScreenOffset;
            Assert.Equal(0f, spotBase.X);
            Assert.InRange(MathF.Abs(spotBase.Y), 220f, 520f);
            bases.Add(spotBase.Y);
            var offset = leader.UpdateLaserSpotScreenOffset(reset: false);
            // The bound is the worst case: a wander of 95 plus a tremble of 26 on both axes at
            // once, whose diagonal is 26 × √2 ≈ 36.8, so about 131.8 in all, with 0.01 for
            // rounding.
            Assert.True(Vector2.Distance(offset, spotBase) <= 95f + 26f * MathF.Sqrt(2f) + 0.01f, $"spot {offset} strays from {spotBase}");
        }

        Assert.Equal(0, shots);
        Assert.Same(leader, overlay.ActiveRequester);
        Assert.True(overlay.Alpha > 0.5f);
        Assert.True(leader.SceneObject.Transform.Find(LaserLineName)?.SceneObject.GetComponent<Kordun.Engine.Rendering.LineRenderer>() is { Enabled: true });

        // Renewed holds keep one base: no new intro while the dazzler stays.
        Assert.Single(bases);
    }

    [Fact]
    public void AHitSwitchesTheLaserOffForAThirdOfASecondAndItComesBackWithANewSpot()
    {
        using var field = new LeaderField();
        // Relocation is off so that the hit can't send the leader running, which would keep the
        // laser dark for another reason.
        var leader = InCover(field, LeaderCombatStyle.LaserDazzler, leader => leader.relocateWhenTakingSustainedDamage = false);
        field.World.Host.RunFor(0.5f);
        Assert.True(leader.IsLaserDazzleActive);

        leader.DamageableComponent!.ApplyDamage(5f, leader.Transform.Position, null);
        float hit = Time.GameTime;
        // No step runs between the hit and these checks, so the laser must go off and the overlay
        // must let go of the leader within the damage call itself.
        Assert.False(leader.IsLaserDazzleActive);
        Assert.Null(LeaderLaserDazzleOverlay.Instance!.ActiveRequester);

        Assert.True(field.World.Host.RunUntil(() => leader.IsLaserDazzleActive, 120));
        // The pause is 0.35 s; the extra 0.1 s allows for the whole steps in which time advances.
        Assert.InRange(Time.GameTime - hit, 0.35f, 0.35f + 0.1f);
        Assert.InRange(MathF.Abs(leader.LaserSpotBaseScreenOffset.Y), 220f, 520f);
    }

    [Fact]
    public void TheHealerMendsAWoundedSoldierByAQuarterOfItsMaximumPerSecondAndItselfByAFifthOfThat()
    {
        using var field = new LeaderField();
        var soldier = field.World.Enemy(new Vector3(4f, 0f, 12f), soldier => soldier.maxHealth = 100f);
        var patient = soldier.DamageableComponent!;
        var reported = new List<float>();
        patient.Damaged += reported.Add;
        int shots = 0;
        var effect = new SceneObject("HealingEffect");
        effect.AddComponent<Kordun.Engine.Rendering.ParticleSystem>();
        effect.SetActive(false);
        var leader = InCover(field, LeaderCombatStyle.Healer, leader => leader.healingVfxPrefab = effect);
        leader.Fired += _ => shots++;
        // Wounded only now, with 60 health missing. At 25 a second that takes about 2.4 s to mend,
        // so the one-second measurement below ends before healing does.
        patient.currentHealth = 40f;

        Assert.True(field.World.Host.RunUntil(() => leader.ActiveHealingTarget == patient, 30));
        float before = patient.currentHealth;
        float start = Time.GameTime;
        field.World.Host.RunFor(1f);
        // A quarter of 100 is 25 a second. Dividing by the game time that really passed cancels
        // any overshoot of RunFor, and the comparison rounds to one decimal.
        Assert.Equal(25f, (patient.currentHealth - before) / (Time.GameTime - start), 1);
        // Healing raises Damaged as well, with the new health as its argument, so listeners follow
        // health in both directions.
        Assert.Equal(patient.currentHealth, reported[^1]);
        Assert.Same(patient.Transform, leader.ActiveHealingVfx!.Transform.Parent);
        Assert.True(leader.ActiveHealingVfx.GetComponent<Kordun.Engine.Rendering.ParticleSystem>()!.IsPlaying);
        Assert.True(leader.SceneObject.Transform.Find(HealingLineName)?.SceneObject.GetComponent<Kordun.Engine.Rendering.LineRenderer>() is { Enabled: true });

        // Missing less than one health the soldier counts as mended; the healer turns to its own wounds, at 5% of
        // its 500 a second and without a beam.
        Assert.True(field.World.Host.RunUntil(() => !leader.IsHealing, 300));
        Assert.InRange(patient.currentHealth, 99f, 100f);
        var own = leader.DamageableComponent!;
        // With 300 health missing, the healer can't finish within the measured second either.
        own.currentHealth = 200f;
        Assert.True(field.World.Host.RunUntil(() => leader.ActiveHealingTarget == own, 30));
        before = own.currentHealth;
        start = Time.GameTime;
        field.World.Host.RunFor(1f);
        Assert.Equal(25f, (own.currentHealth - before) / (Time.GameTime - start), 1);
        Assert.False(leader.SceneObject.Transform.Find(HealingLineName)!.SceneObject.GetComponent<Kordun.Engine.Rendering.LineRenderer>()!.Enabled);
        Assert.Equal(0, shots);
    }

    /// <summary>
    /// The score is missing health / 100, plus five times the missing share, less 0.01 per metre,
    /// less 0.2 for the healer itself. Missing 30 of 60 at 10 m gives 0.3 + 5 × 0.5 - 0.1 = 2.7,
    /// against 1.7 for 30 of 100, so the frailer patient goes first.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, float> ScoreCases() => new()
    {
        // case, max health, health, distance, own, score
        { "missing 30 of 100 at 10 m", 100f, 70f, 10f, false, 0.3f + 1.5f - 0.1f },
        { "missing 30 of 60 at 10 m", 60f, 30f, 10f, false, 0.3f + 2.5f - 0.1f },
        { "missing 30 of 100 at 20 m", 100f, 70f, 20f, false, 0.3f + 1.5f - 0.2f },
        { "the healer itself missing 30 of 100", 100f, 70f, 0f, true, 0.3f + 1.5f - 0.2f },
    };

    [Theory]
    [MemberData(nameof(ScoreCases))]
    public void APatientsScoreIsItsMissingHealthAndItsShareLessItsDistanceAndThePenaltyOnTheHealer(
        string situation, float maxHealth, float health, float distance, bool own, float expected)
    {
        using var field = new LeaderField();
        var patient = field.World.Enemy(new Vector3(3f, 0f, 10f), enemy => enemy.maxHealth = maxHealth).DamageableComponent!;
        patient.currentHealth = health;

        Assert.True(MathF.Abs(ScoreHealingTarget(patient, distance, own) - expected) < 1e-4f, situation);
    }

    [Fact]
    public void NeitherAScratchNorTheDeadNorTheInactiveNorAHostageNorAnEnemyBehindAWallIsHealed()
    {
        using var field = new LeaderField();
        // The wall spans x from -5.5 to -2.5 at z = 12.5. The line from the healer to the hidden
        // enemy at (-6, 14) crosses that depth at x = -3.75 and is blocked; the line to the enemy
        // at (-3, 10) never reaches it.
        field.Wall(new Vector3(-4f, 0f, 12.5f), 3f);
        var healer = field.Leader(new Vector3(0f, 0f, 10f), leader =>
        {
            leader.combatStyle = LeaderCombatStyle.Healer;
            leader.roamBeforeCombat = false;
        });
        Damageable Wounded(Vector3 position, float missing)
        {
            var damageable = field.World.Enemy(position, enemy => enemy.maxHealth = 100f).DamageableComponent!;
            damageable.currentHealth = 100f - missing;
            return damageable;
        }

        var scratched = Wounded(new Vector3(3f, 0f, 10f), 0.5f);
        var dead = Wounded(new Vector3(3f, 0f, 11f), 50f);
        dead.currentHealth = 0f;
        dead.isDead = true;
        var inactive = Wounded(new Vector3(3f, 0f, 12f), 50f);
        inactive.SceneObject.SetActive(false);
        // A wounded Damageable with no enemy component beside it, which is what sets the hostage
        // apart from the other candidates.
        var hostage = new SceneObject("Hostage").AddComponent<Damageable>();
        hostage.Transform.Position = new Vector3(2f, 0f, 8f);
        hostage.currentHealth = 20f;
        var hidden = Wounded(new Vector3(-6f, 0f, 14f), 50f);
        var inSight = Wounded(new Vector3(-3f, 0f, 10f), 2f);
        field.World.Host.Step(2);

        foreach (var (name, candidate) in new[] { ("scratch", scratched), ("dead", dead), ("inactive", inactive), ("hostage", hostage), ("behind a wall", hidden) })
        {
            Assert.False(healer.IsValidHealingTarget(candidate, requireSight: true), name);
        }

        // Without the sight rule the hidden enemy is valid, so the wall alone excluded it above.
        Assert.True(healer.IsValidHealingTarget(hidden, requireSight: false));
        // The chosen enemy lacks just 2 health and scores about 0.09, where the hidden one would
        // score about 2.9: validity is decided before score.
        Assert.Same(inSight, healer.FindBestHealingTarget());
    }
}
