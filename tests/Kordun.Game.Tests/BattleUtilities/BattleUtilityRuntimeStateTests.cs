/*
 * Checks how long the battle utilities' shared static state holds, and for whom. Each Effect pairs
 * an activation with a probe that reads the state back, so the same timing theories run over every
 * row. Time moves only when a test runs the host. Because the state is static and outlives a test
 * instance, it is reset both before and after each test.
 */
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.BattleUtilities;
using Xunit;

namespace Kordun.Game.Tests.BattleUtilities;

public sealed class BattleUtilityRuntimeStateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the reset already has a world and
    /// clock.
    /// </summary>
    public BattleUtilityRuntimeStateTests() => BattleUtilityRuntimeState.ResetAll();

    public void Dispose()
    {
        BattleUtilityRuntimeState.ResetAll();
        host.Dispose();
    }

    public sealed record Effect(string Name, Action<float> Activate, Func<bool> IsActive)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Static because the rows' lambdas are static too and outlive a test instance; a transform
    /// left from an earlier world fails IsAlive and is replaced.
    /// </summary>
    private static Transform? subject;

    /// <summary>A vehicle in the current test's world: each world drops the objects of the last.</summary>
    private static Transform Subject => subject.IsAlive() ? subject! : (subject = new SceneObject("Vehicle").Transform);

    /// <summary>
    /// Lambdas put off reading Subject until a test invokes them, so the vehicle is made in that
    /// test's world and not while the rows are being listed. The smoke probe also requires the
    /// spread of 5, so a flag alone does not pass.
    /// </summary>
    public static TheoryData<Effect> Effects() => new()
    {
        new("reactive armour", d => BattleUtilityRuntimeState.ActivateReactiveArmor(d, 0.45f), () => BattleUtilityRuntimeState.PlayerIncomingDamageMultiplier < 1f),
        new("jammer", BattleUtilityRuntimeState.ActivateSignalJammer, () => BattleUtilityRuntimeState.EnemiesSignalJammed),
        new("smoke", d => BattleUtilityRuntimeState.ActivateSmokeBurst(d, 0.35f, 5f), () => BattleUtilityRuntimeState.SmokeBurstActive && BattleUtilityRuntimeState.EnemyExtraSpread == 5f),
        new("countermeasure", BattleUtilityRuntimeState.ActivateCountermeasurePulse, () => BattleUtilityRuntimeState.CountermeasurePulseActive),
        new("decoy", d => BattleUtilityRuntimeState.ActivateDecoy(Subject, d), () => BattleUtilityRuntimeState.ActiveDecoyTarget == Subject),
        new("EMP", d => BattleUtilityRuntimeState.ActivateEmpBurst(new[] { Subject }, d), () => BattleUtilityRuntimeState.IsEmpDisabled(Subject)),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void AnEffectLastsItsGameSecondsFreezesAtTimeScaleZeroAndAZeroOrNegativeDurationIsAlreadyOver(Effect effect)
    {
        effect.Activate(1f);
        Assert.True(effect.IsActive());

        // Three host seconds at scale zero must use up none of the one-second effect. With the
        // scale restored, 0.9 s leaves it active and a further 0.2 s takes it to 1.1 s, past its
        // end.
        Kordun.Engine.Timing.Time.TimeScale = 0f;
        host.RunFor(3f);
        Assert.True(effect.IsActive());
        Kordun.Engine.Timing.Time.TimeScale = 1f;

        host.RunFor(0.9f);
        Assert.True(effect.IsActive());
        host.RunFor(0.2f);
        Assert.False(effect.IsActive());

        effect.Activate(0f);
        Assert.False(effect.IsActive());
        effect.Activate(-2f);
        Assert.False(effect.IsActive());
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void ANewActivationReplacesTheEndTimeAndResetAllEndsEverything(Effect effect)
    {
        // The second activation at 1 s moves the end from 5 s to 2 s, so at 2.1 s the effect is
        // over; keeping the later end, or adding the durations, would fail here.
        effect.Activate(5f);
        host.RunFor(1f);
        effect.Activate(1f);
        host.RunFor(1.1f);
        Assert.False(effect.IsActive());

        effect.Activate(5f);
        BattleUtilityRuntimeState.SetUtilitySelectionActive(true);
        BattleUtilityRuntimeState.ResetAll();
        Assert.False(effect.IsActive());
        Assert.False(BattleUtilityRuntimeState.UtilitySelectionActive);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.45f, 0.45f)]
    public void ArmourAndSmokeFactorsAreClampedSoTheyNeverIncreaseDamageOrHitChance(float authored, float applied)
    {
        // One authored value feeds both factors: 2 is held to 1, -1 to 0, and 0.45 passes
        // unchanged. The negative spread is held to 0.
        BattleUtilityRuntimeState.ActivateReactiveArmor(5f, authored);
        BattleUtilityRuntimeState.ActivateSmokeBurst(5f, authored, -3f);

        Assert.Equal(applied, BattleUtilityRuntimeState.PlayerIncomingDamageMultiplier);
        Assert.Equal(applied, BattleUtilityRuntimeState.EnemyHitChanceMultiplier);
        Assert.Equal(0f, BattleUtilityRuntimeState.EnemyExtraSpread);

        // Once the 5 s are over both factors must read the neutral 1, even in the row where they
        // were 0.
        host.RunFor(5.1f);
        Assert.Equal(1f, BattleUtilityRuntimeState.PlayerIncomingDamageMultiplier);
        Assert.Equal(1f, BattleUtilityRuntimeState.EnemyHitChanceMultiplier);
    }

    [Fact]
    public void TheDecoyIsGoneAsSoonAsItsBeaconIs()
    {
        var beacon = new SceneObject("Beacon");
        BattleUtilityRuntimeState.ActivateDecoy(beacon.Transform, 5f);

        // No frame runs between the destruction and the check, so the decoy has to vanish on the
        // next read, with its 5 s barely begun.
        SceneObject.DestroyImmediate(beacon);

        Assert.Null(BattleUtilityRuntimeState.ActiveDecoyTarget);
    }

    [Fact]
    public void AnEmpReachesTheVehicleAndWhatStandsBelowItButNotWhatStandsBeside()
    {
        var vehicle = new SceneObject("Truck");
        var gunner = new SceneObject("Gunner");
        gunner.Transform.SetParent(vehicle.Transform);
        var beside = new SceneObject("Soldier");
        var wreck = new SceneObject("Wreck");

        // The list holds a duplicate, a null and a transform destroyed after activation; lookups
        // must still work with all three. The gunner is not listed and is reached only through its
        // parent.
        BattleUtilityRuntimeState.ActivateEmpBurst(new[] { vehicle.Transform, vehicle.Transform, null!, wreck.Transform }, 2f);
        SceneObject.DestroyImmediate(wreck);

        Assert.True(BattleUtilityRuntimeState.IsEmpDisabled(vehicle.Transform));
        Assert.True(BattleUtilityRuntimeState.IsEmpDisabled(gunner.Transform));
        Assert.False(BattleUtilityRuntimeState.IsEmpDisabled(beside.Transform));
        Assert.False(BattleUtilityRuntimeState.IsEmpDisabled(null));
    }
}
