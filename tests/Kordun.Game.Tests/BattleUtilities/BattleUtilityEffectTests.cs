using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Xunit;

namespace Kordun.Game.Tests.BattleUtilities;

// Each utility pressed in a shipped mission and measured against the same round played without the press.
public sealed class BattleUtilityEffectTests
{
    private const float Window = 4f;

    /// <summary>Long enough for an enemy shot fired just before the press to land.</summary>
    private const float ShotsInFlightSeconds = 1f;

    /// <summary>What a row measures once the press (or its absence) has happened at the given game time.</summary>
    public sealed record EffectCase(string Name, string Scene, string UtilityId, Func<UtilityBattle, float, float> Measure, Action<float, float> Compare)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<EffectCase> Effects() => new()
    {
        new("reactive armour lowers damage taken by its factor", OperationMissions.ConvoyYard, "reactive_armor", DamageOverWindow,
            (with, without) =>
            {
                Assert.True(without > 0f, "the round without armour dealt no damage");
                Assert.Equal(0.45f * without, with, 0.02f * without);
            }),
        new("the jammer stops enemy fire", OperationMissions.ConvoyYard, "signal_jammer", (battle, start) => AllVolleysOverWindow(battle, start),
            (with, without) => Assert.True(with == 0f && without > 0f, $"{with} volleys jammed, {without} without")),
        new("repair restores 35% of maximum health", OperationMissions.ConvoyYard, "emergency_repair", (_, _) => PlayerHealth.Instance!.currentHealth,
            (with, without) => Assert.Equal(0.35f * PlayerHealth.Instance!.maxHealth, with - without, 0.01f)),
        new("smoke widens enemy misses", OperationMissions.ConvoyYard, "smoke_burst", DamageOverWindow,
            (with, without) => Assert.True(with < 0.6f * without, $"{with} damage in smoke, {without} without")),
        new("the decoy draws enemy shots away from the player", OperationMissions.ConvoyYard, "decoy_beacon", DamageOverWindow,
            (with, without) => Assert.True(with < 0.2f * without, $"{with} damage with the decoy, {without} without")),
        new("the countermeasure pulse neutralises shots entering its sphere", OperationMissions.ConvoyYard, "countermeasure_pulse", DamageOverWindow,
            (with, without) => Assert.True(with == 0f && without > 0f, $"{with} damage through the shield, {without} without")),
        new("EMP stops the vehicles while soldiers fire on", OperationMissions.ConvoyYard, "emp_burst", VehicleVolleysOverWindow,
            (with, without) => Assert.True(with == 0f && without > 0f, $"{with} vehicle volleys under EMP, {without} without")),
        new("EMP stops the boss vehicle", OperationMissions.WarlordBoss, "emp_burst", VehicleVolleysOverWindow,
            (with, without) => Assert.True(with == 0f && without > 0f, $"{with} boss volleys under EMP, {without} without")),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void TheUtilityChangesTheRoundAgainstTheSameRoundWithoutIt(EffectCase effect)
    {
        float with = Play(effect, press: true);
        float without = Play(effect, press: false);

        effect.Compare(with, without);
    }

    public static TheoryData<string> UtilityIds() => new() { "reactive_armor", "signal_jammer", "emergency_repair", "smoke_burst", "decoy_beacon", "countermeasure_pulse", "emp_burst" };

    [Theory]
    [MemberData(nameof(UtilityIds))]
    public void EachEffectEndsOnTimeWhileItsCooldownRunsFromThePress(string utilityId)
    {
        using var battle = new UtilityBattle(OperationMissions.ConvoyYard, utilityId);
        using var log = Log.Capture();
        new SceneObject("LateRay").AddComponent<LateFrameRay>();
        var utility = battle.Utility;
        float pressed = Time.GameTime;
        battle.PressUtilityButton();
        Assert.True(battle.Manager.IsUtilityEffectActive);
        Assert.Equal(pressed + utility.cooldown, battle.Manager.CooldownEndTime, 0.001f);

        // The decoy is active through its drop and its shrink; its attraction lasts the effect's length.
        float activeFor = utility.utilityType == BattleUtilityType.DecoyBeacon ? utility.decoyDropDuration + utility.EffectDuration + 0.32f : utility.EffectDuration;
        battle.Run(utility.EffectDuration - 0.1f);
        Assert.True(IsInForce(battle));
        battle.Run(0.2f);
        Assert.False(IsInForce(battle));
        battle.Run(activeFor - utility.EffectDuration);
        Assert.False(battle.Manager.IsUtilityEffectActive);
        Assert.All(battle.Manager.ActiveEffectInstances, instance => Assert.False(instance.IsAlive() && instance.ActiveInHierarchy, instance.Name + " outlived its effect"));
        Assert.All(battle.Manager.ActiveEnemyVfxInstances, instance => Assert.False(instance.IsAlive() && instance.ActiveInHierarchy, instance.Name + " outlived its effect"));

        // Nothing of the effect, its coming and going included, leaves the world in a state worth a warning.
        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Warning);

        var button = UtilityBattle.Screen!.BattleUtilities.Button!;
        Assert.False(button.button!.Interactable);
        Assert.Equal(BattleUtilityButtonUI.CooldownSeconds(battle.Manager.CooldownEndTime - Time.GameTime), button.cooldownText!.Text);

        // The player must live through the rest of the cooldown under the enemies' fire.
        BattleUtilityRuntimeState.ActivateReactiveArmor(60f, incomingDamageMultiplier: 0f);
        battle.Run(battle.Manager.CooldownEndTime - Time.GameTime + 0.05f);
        Assert.Equal(GameState.Playing, GameManager.Instance!.CurrentState);
        Assert.True(button.button.Interactable);
        Assert.False(button.cooldownText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A press in the battle, the effect's whole length and its end, with the enemies holding their fire: its
    /// effects, icon, shield, beacon and lines were all made as the level loaded, so none of it allocates.
    /// </summary>
    [Theory]
    [MemberData(nameof(UtilityIds))]
    public void APressAndItsWholeEffectAllocateNothing(string utilityId)
    {
        using var battle = new UtilityBattle(OperationMissions.ConvoyYard, utilityId);
        Operation.ScriptedPlayer.HoldEveryEnemysFire();
        battle.Run(ShotsInFlightSeconds);

        // The first play of any particle system in a process makes the engine's shared callbacks.
        var firstPlay = new SceneObject("FirstPlay");
        firstPlay.AddComponent<Kordun.Engine.Rendering.ParticleSystem>().Play(withChildren: false);
        SceneObject.DestroyImmediate(firstPlay);
        var utility = battle.Utility;
        float activeFor = utility.utilityType == BattleUtilityType.DecoyBeacon ? utility.decoyDropDuration + utility.EffectDuration + 0.32f : utility.EffectDuration;

        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            battle.PressUtilityButton();
            battle.Run(activeFor + 0.2f);
        });

        Assert.False(battle.Manager.IsUtilityEffectActive);
        Assert.True(allocated == 0, $"{allocated} bytes from the press to the effect's end");
    }

    /// <summary>
    /// The hovering decoy's lines follow every enemy that sees it, every frame; with the enemies holding their fire
    /// nothing of it allocates.
    /// </summary>
    [Fact]
    public void TheHoveringDecoysLinesFollowTheEnemiesWithoutAllocating()
    {
        using var battle = new UtilityBattle(OperationMissions.ConvoyYard, "decoy_beacon");
        Operation.ScriptedPlayer.HoldEveryEnemysFire();
        battle.PressUtilityButton();
        battle.Run(battle.Utility.decoyDropDuration + 0.5f);
        Assert.NotEmpty(battle.Manager.DecoyTargetLines);

        long allocated = AllocationMeter.AllocatedBy(() => battle.Run(1f));

        Assert.NotEmpty(battle.Manager.DecoyTargetLines);
        Assert.True(allocated == 0, $"{allocated} bytes over a second of hover");
    }

    /// <summary>A ray in every late phase, as sight checks cast, so colliders a routine changed are rebuilt within the frame.</summary>
    private sealed class LateFrameRay : Behaviour
    {
        protected override void OnLateUpdate() =>
            Kordun.Engine.Physics.PhysicsQuery.Raycast(new Kordun.Engine.Mathematics.Ray(new System.Numerics.Vector3(0f, 50f, 0f), -System.Numerics.Vector3.UnitY), out _);
    }

    private static bool IsInForce(UtilityBattle battle) => battle.Utility.utilityType switch
    {
        BattleUtilityType.ReactiveArmor => BattleUtilityRuntimeState.PlayerIncomingDamageMultiplier < 1f,
        BattleUtilityType.SignalJammer => BattleUtilityRuntimeState.EnemiesSignalJammed,
        BattleUtilityType.SmokeBurst => BattleUtilityRuntimeState.SmokeBurstActive,
        BattleUtilityType.DecoyBeacon => BattleUtilityRuntimeState.ActiveDecoyTarget is not null,
        BattleUtilityType.CountermeasurePulse => BattleUtilityRuntimeState.CountermeasurePulseActive,
        BattleUtilityType.EmpBurst => SceneObject.FindAllOfType<Kordun.Game.Enemies.EnemyVehicle>().Exists(vehicle => BattleUtilityRuntimeState.IsEmpDisabled(vehicle.Transform)),
        _ => battle.Manager.IsUtilityEffectActive,
    };

    private static float Play(EffectCase effect, bool press)
    {
        using var battle = new UtilityBattle(effect.Scene, effect.UtilityId);
        PlayerHealth.Instance!.currentHealth = 0.5f * PlayerHealth.Instance.maxHealth;
        float start = Time.GameTime;
        if (press)
        {
            battle.PressUtilityButton();
            Assert.True(battle.Manager.IsUtilityEffectActive, "the press set off nothing");
        }

        return effect.Measure(battle, start);
    }

    // Shots already in the air at the press were aimed and dodged nothing before it: only later hits show the effect.
    private static float DamageOverWindow(UtilityBattle battle, float start)
    {
        battle.Run(Window);
        return battle.DamageBetween(start + ShotsInFlightSeconds, start + Window);
    }

    private static float AllVolleysOverWindow(UtilityBattle battle, float start)
    {
        battle.Run(Window);
        return UtilityBattle.CountBetween(battle.SoldierVolleys, start + 0.1f, start + Window) + UtilityBattle.CountBetween(battle.VehicleVolleys, start + 0.1f, start + Window);
    }

    private static float VehicleVolleysOverWindow(UtilityBattle battle, float start)
    {
        battle.Run(Window);
        return UtilityBattle.CountBetween(battle.VehicleVolleys, start + 0.1f, start + Window);
    }
}
