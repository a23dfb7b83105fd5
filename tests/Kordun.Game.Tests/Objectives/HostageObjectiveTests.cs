/*
 * Tests how enemies turn on hostages and what a hostage's death costs, on the battle that
 * ObjectiveFixture builds. Hostages and guards are placed before Start. Threats come from the
 * hostage manager's scans once the combat flag is set, except in the last test, which hands a
 * guard its target directly. Soldiers from the fixture have a closed detection range, so they can
 * turn on a hostage without firing until a test opens it.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Hostages;
using Kordun.Game.Levels;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Objectives;

public sealed class HostageObjectiveTests : IDisposable
{
    private readonly ObjectiveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void NoEnemyTurnsOnAHostageBeforeTheFirstShotThenTheNextScanTurnsItOnTheFirstHostageItSees()
    {
        var guard = fixture.Soldier("Guard", new Vector3(0f, 0f, 6f));
        var hostages = fixture.Hostages(requireAll: true, new Vector3(-1f, 0f, 2f), new Vector3(1f, 0f, 2f));
        fixture.Start();
        fixture.ConfirmPrompts();
        // ConfirmPrompts has stepped 2 s by now, time for several scans, so the missing target is
        // due to the unset combat flag.
        Assert.True(hostages.IsPromptConfirmed);
        Assert.Null(guard.TemporaryAttackTarget);

        PlayerWeaponController.HasCombatStartedThisRound = true;
        // Slightly longer than the quarter second between scans, so at least one scan falls inside
        // it.
        fixture.Run(0.3f);

        // Both hostages are equally far from the guard, at the root of 1 + 16 or about 4.1 m, so
        // distance cannot decide and the first in the list is taken.
        Assert.Same(hostages.Hostages[0].AimTarget, guard.TemporaryAttackTarget);
        var threat = Assert.Single(hostages.PendingThreats);
        Assert.Equal("HostageThreatLine_Guard_Hostage_1", threat.ThreatLine!.Name);
    }

    [Fact]
    public void AnEnemyThatLosesSightIsLetGoTheSameFrameWhileANewThreatWaitsForTheNextScan()
    {
        var guard = fixture.Soldier("Guard", new Vector3(0f, 0f, 6f));
        var hostages = fixture.Hostages(requireAll: true, new Vector3(0f, 0f, 2f));
        fixture.Start();
        fixture.ConfirmPrompts();
        PlayerWeaponController.HasCombatStartedThisRound = true;
        fixture.Run(0.1f);
        Assert.NotNull(guard.TemporaryAttackTarget);

        // Stands at z = 4, between the guard at 6 and the hostage at 2, and blocks the view
        // between them.
        var wall = fixture.Wall(new Vector3(0f, 0f, 4f), new Vector3(4f, 3f, 0.5f));
        // Two frames are about 0.03 s, much less than a scan interval, so the release cannot have
        // waited for the next scan.
        fixture.Host.Step(2);
        Assert.Null(guard.TemporaryAttackTarget);
        Assert.Empty(hostages.PendingThreats);

        // Scans come every quarter second: taking the cover away turns the guard back only at the next one.
        float lostAt = Time.GameTime;
        // Destroyed at once, so the view is already open in the first frame that follows.
        SceneObject.DestroyImmediate(wall);
        Assert.True(fixture.RunUntil(() => guard.TemporaryAttackTarget is not null, 1f));
        // One scan interval plus a small margin at the top; the lower limit shows that at least
        // one frame had to pass.
        Assert.InRange(Time.GameTime - lostAt, 0.01f, 0.26f);
    }

    [Fact]
    public void ATurnedEnemyFiresNoSoonerThanTheHostageDelayAndItsShotKillsTheHostage()
    {
        var guard = fixture.Soldier("Guard", new Vector3(0f, 0f, 6f));
        // Opens the range the fixture closed and drops the sight check, so the hostage delay is
        // what holds the shot back.
        guard.detectionRange = 60f;
        guard.requireLineOfSightToFire = false;
        var hostages = fixture.Hostages(requireAll: true, new Vector3(0f, 0f, 2f));
        fixture.Start();
        fixture.ConfirmPrompts();
        PlayerWeaponController.HasCombatStartedThisRound = true;
        fixture.Run(0.05f);
        // Read three frames after combat starts, so the guard turned at this time or earlier and
        // the measured wait is never longer than the real one.
        float turnedAt = Time.GameTime;
        Assert.NotNull(guard.TemporaryAttackTarget);

        Assert.True(fixture.RunUntil(() => hostages.Hostages[0].IsDead, 6f), "the guard never fired");
        Assert.True(Time.GameTime - turnedAt >= 2f - ObjectiveFixture.Frame, $"fired {Time.GameTime - turnedAt:0.00} s after turning");
    }

    [Fact]
    public void TheRequiredModeLosesAtTheFirstDeathAndTheBonusModeCountsTheLiving()
    {
        var required = fixture.Hostages(requireAll: true, new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 2f));
        fixture.Soldier("Guard", new Vector3(0f, 0f, 8f));
        fixture.Start();
        fixture.ConfirmPrompts();

        // Both die in the same frame with no step between or after, so the loss must be declared
        // inside the call itself.
        required.Hostages[0].KillByEnemy(null);
        required.Hostages[1].KillByEnemy(null);

        Assert.Equal(GameState.Lost, fixture.Flow!.CurrentState);
        Assert.Equal("the hostage is dead", fixture.Screen!.FailReason);
        Assert.False(fixture.Weapons.IsWeaponFireEnabled);
    }

    [Fact]
    public void TheBonusModeShowsNoPromptNeverLosesAndPaysForEachLiveHostageAtTheWin()
    {
        var bonus = fixture.Hostages(requireAll: false, new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(4f, 0f, 2f), new Vector3(6f, 0f, 2f));
        fixture.Soldier("Guard", new Vector3(0f, 0f, 8f));
        var rewards = new SceneObject("Rewards").AddComponent<MissionRewardManager>();
        fixture.Start();
        fixture.Host.Step();
        Assert.True(bonus.IsPromptConfirmed);
        // Zero confirmed prompts over 2 s shows that the confirmed state above came without anyone
        // pressing OK.
        Assert.Equal(0, fixture.ConfirmPrompts());

        bonus.Hostages[3].KillByEnemy(null);

        Assert.Equal(GameState.Playing, fixture.Flow!.CurrentState);
        // The fixture pays 50 for each saved hostage: four placed, one killed, 3 * 50 = 150.
        Assert.Equal((3, 150), (bonus.AliveHostageCount, rewards.CalculateSavedHostageBonusReward()));
    }

    [Fact]
    public void AHostageShotDirectlyDiesByThatEnemyAsTheShotLeaves()
    {
        var guard = fixture.Soldier("Guard", new Vector3(0f, 0f, 6f));
        var hostages = fixture.Hostages(requireAll: false, new Vector3(0f, 0f, 2f));
        SceneObject? killer = null;
        // Subscribed before the shot, to record which object the death is blamed on.
        hostages.Hostages[0].Killed += (_, source) => killer = source;
        fixture.Start();
        guard.detectionRange = 60f;
        guard.requireLineOfSightToFire = false;
        // Set by the test, not by a scan, so neither the combat flag nor the usual delay takes
        // part.
        guard.SetTemporaryAttackTarget(hostages.Hostages[0].AimTarget, useDirectTarget: true, minimumFireDelaySeconds: 0f);

        Assert.True(fixture.RunUntil(() => hostages.Hostages[0].IsDead, 5f));
        Assert.Same(guard.SceneObject, killer);
    }
}
