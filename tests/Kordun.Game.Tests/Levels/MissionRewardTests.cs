/*
 * Plays out the end of a mission and checks what it pays, unlocks and saves. Each test adjusts the
 * shared twelve-mission sequence or the profile, builds a BattleRig for one scene, and then calls
 * the reward or weapon unlock component directly instead of fighting the battle. Results are read
 * back from the component, the currency balance and the save profile. The sequence splits into two
 * operations of six, so Mission_06 and Mission_12 are the boss missions. One test also watches the
 * writes to disk, and the rank rules are tested without a rig.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Hostages;
using Kordun.Game.Levels;
using Kordun.Game.Rewards;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Levels;

public sealed class MissionRewardTests : IDisposable
{
    private readonly ProfileWorld world = new();
    private readonly LevelSequence sequence = ProfileWorld.Sequence(12);

    /// <summary>
    /// Runs after both field initialisers and before each test case, since xUnit creates a new
    /// instance per case; the scenes are therefore registered before a rig names one.
    /// </summary>
    public MissionRewardTests() => ProfileWorld.RegisterScenes(sequence);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A 25 % booster turns 130 into 162.5, which must pay 163; rounding to the nearest even number
    /// would give 162. A reward of 0 counts as not set and pays 100. The booster is used up by the
    /// win.
    /// </summary>
    [Theory]
    [InlineData(120, 0, 120)]
    [InlineData(120, 25, 150)]
    [InlineData(130, 25, 163)]
    [InlineData(0, 0, 100)]
    public void AWinPaysTheResolvedRewardWithTheBoosterRoundedUp(int reward, int booster, int expected)
    {
        sequence.levels[1]!.completionReward = reward;
        var rig = new BattleRig(world, sequence, "Mission_02");
        rig.Save.CurrentProfile!.dailyRewards.pendingCashBoosterPercent = booster;

        Assert.Equal(expected, rig.Rewards.GrantCurrentLevelCompletionRewards());
        Assert.Equal(expected, rig.Currency.Balance);
        Assert.Equal(0, rig.Save.GetPendingCashBoosterPercent());
        Assert.True(rig.Save.IsLevelUnlocked("level_03"));
    }

    [Fact]
    public void AWinWritesTheProfileOnceWithAllItChangedAndLaterChangesAtOnce()
    {
        sequence.levels[1]!.completionReward = 120;
        var rig = new BattleRig(world, sequence, "Mission_02");
        rig.Save.CurrentProfile!.dailyRewards.pendingCashBoosterPercent = 25;
        int heard = 0;
        rig.Save.ProfileSaved += _ => heard++;
        var writes = new List<PlayerProfileData>();
        // Lets writes still pending from the rig's setup finish before the hook is installed, or
        // they would be counted as writes of the win.
        SaveManager.FinishWrites();
        // Reads the temporary file back at each write, so the assertions see what reached the disk
        // and not the profile in memory.
        ProfileFile.AfterTemporaryWrite = path => writes.Add(Json.Deserialize<PlayerProfileData>(File.ReadAllText(path))!);
        try
        {
            rig.Rewards.GrantCurrentLevelCompletionRewards();
            SaveManager.FinishWrites();
            var written = Assert.Single(writes);
            Assert.Equal((150, 0, true), (written.currency, written.dailyRewards.pendingCashBoosterPercent, written.IsLevelUnlocked("level_03")));
            Assert.True(heard > 1, "listeners hear of every change, not only of the write");

            // Outside a win, a single change gets a write of its own: 150 + 5 = 155.
            rig.Save.AddCurrency(5);
            SaveManager.FinishWrites();
            Assert.Equal(2, writes.Count);
            Assert.Equal(155, writes[1].currency);
        }
        finally
        {
            // The hook is static and would otherwise keep recording during later tests, even after
            // a failed assertion here.
            ProfileFile.AfterTemporaryWrite = null;
        }
    }

    /// <summary>
    /// Four hostages, one of them killed, leave 3 x 50 = 150 as the bonus; the other 50 of the 200
    /// is the replay reward. The replay has to be started before the rig plays Mission_01, because
    /// the same win would otherwise unlock level_02.
    /// </summary>
    [Fact]
    public void AReplayedMissionPaysTheReplayRewardAndHostagesOnly()
    {
        world.Host.LoadScene("MainMenu");
        new SceneObject("Flow").AddComponent<LevelFlowController>().Configure(sequence);
        SceneObject.FindFirstOfType<LevelFlowController>()!.StartZoneReplay(0);
        var rig = new BattleRig(world, sequence, "Mission_01");
        var hostages = new SceneObject("Hostages").AddComponent<HostageManager>();
        hostages.ConfigureObjectiveMode(requireAllAlive: false, grantSavedBonus: true, rewardPerSavedHostage: 50);
        var root = new SceneObject("Hostage");
        root.Transform.SetParent(hostages.Transform);
        var bodies = new List<Hostage>();
        for (int i = 0; i < 4; i++)
        {
            var hostage = new SceneObject($"Hostage_{i}");
            hostage.Transform.SetParent(root.Transform);
            hostage.AddComponent<Damageable>();
            bodies.Add(hostage.AddComponent<Hostage>());
        }

        // The hostages were added after the manager, so it has to collect them again before one is
        // killed and the survivors are counted.
        hostages.RefreshHostages();
        bodies[3].KillByEnemy(null);

        Assert.Equal(200, rig.Rewards.GrantCurrentLevelCompletionRewards());
        Assert.Equal((3, 50, 150, true), (rig.Rewards.LastSavedHostageCount, rig.Rewards.LastSavedHostageRewardPerHostage, rig.Rewards.LastSavedHostageBonusReward, rig.Rewards.HasSavedHostageBonusReward));
        Assert.False(rig.Save.IsLevelUnlocked("level_02"));
        Assert.Same(WeaponUnlockProgressResult.Empty, rig.Rewards.LastWeaponUnlockResult);
    }

    /// <summary>
    /// A multiplier of 2 pays only the part still missing, 150 x (2 - 1), which brings the total to
    /// 300. The refused calls, one before the win and one with a multiplier of 1, must not use up
    /// the single claim.
    /// </summary>
    [Fact]
    public void TheMultiplierPaysOnceAfterAWin()
    {
        sequence.levels[0]!.completionReward = 150;
        var rig = new BattleRig(world, sequence, "Mission_01");
        Assert.Equal(0, rig.Rewards.TryGrantRewardMultiplier(2));
        rig.Rewards.GrantCurrentLevelCompletionRewards();

        Assert.Equal(0, rig.Rewards.TryGrantRewardMultiplier(1));
        Assert.Equal(150, rig.Rewards.TryGrantRewardMultiplier(2));
        Assert.Equal(0, rig.Rewards.TryGrantRewardMultiplier(2));
        Assert.Equal((300, true, 300), (rig.Rewards.DisplayedReward, rig.Rewards.RewardMultiplierClaimed, rig.Currency.Balance));
    }

    /// <summary>
    /// A share below one percent counts as one, so 0.5 needs 100 wins and not 200; a share of 150
    /// is capped at 100 and unlocks at once. The check at the top of the loop fails if the unlock
    /// comes a win too early.
    /// </summary>
    [Theory]
    [InlineData(10f, 10)]
    [InlineData(0.5f, 100)]
    [InlineData(150f, 1)]
    public void EachWinAddsItsShareUntilTheWeaponUnlocks(float percent, int wins)
    {
        var config = new WeaponUnlockRewardConfig { targetWeapon = new WeaponData { weaponId = "heavy_rocket" }, progressPerWinPercent = percent };
        var rig = new BattleRig(world, sequence, "Mission_01", config);
        WeaponUnlockProgressResult result = WeaponUnlockProgressResult.Empty;
        for (int win = 0; win < wins; win++)
        {
            Assert.False(result.unlockedNow);
            result = rig.Unlock.GrantWinProgress();
        }

        Assert.Equal((true, true, 100), (result.hasProgress, result.unlockedNow, result.CurrentPercent));
        Assert.True(rig.Save.OwnsPermanentWeapon("heavy_rocket"));
        Assert.Same(WeaponUnlockProgressResult.Empty, rig.Unlock.GrantWinProgress());
    }

    /// <summary>
    /// A trial is enough to hide the panel when owned weapons are hidden. When they are shown, the
    /// weapon still gains progress like one not owned, and the 10 is the config's default share per
    /// win. A permanently owned weapon reports full progress instead.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AWeaponOnTrialCountsAsOwnedForTheUnlockPanel(bool hideWhenOwned, bool shown)
    {
        var config = new WeaponUnlockRewardConfig { targetWeapon = new WeaponData { weaponId = "heavy_rocket" }, hideWhenAlreadyOwned = hideWhenOwned };
        var rig = new BattleRig(world, sequence, "Mission_01", config);
        rig.Save.CurrentProfile!.dailyRewards.trialWeaponId = "heavy_rocket";
        rig.Save.CurrentProfile.dailyRewards.trialMissionsRemaining = 2;

        var result = rig.Unlock.GrantWinProgress();

        Assert.Equal(shown, result.hasProgress);
        Assert.Equal(shown ? 10 : 0, result.CurrentPercent);
    }

    [Fact]
    public void AnOwnedTargetShownAnywayReportsFullProgressWithoutChange()
    {
        var config = new WeaponUnlockRewardConfig { targetWeapon = new WeaponData { weaponId = "machine_gun" }, hideWhenAlreadyOwned = false };
        var rig = new BattleRig(world, sequence, "Mission_01", config);

        var result = rig.Unlock.GrantWinProgress();

        Assert.Equal((true, false, 1f, 1f), (result.hasProgress, result.unlockedNow, result.previousProgress01, result.currentProgress01));
    }

    /// <summary>
    /// No deaths in 420 seconds is gold, and one second more is silver. Silver still holds at 2
    /// deaths and 780 seconds; a third death or second 781 drops to bronze, however good the other
    /// value is. Negative inputs rank as gold.
    /// </summary>
    [Theory]
    [InlineData(0, 420f, OperationRankTier.Gold)]
    [InlineData(0, 421f, OperationRankTier.Silver)]
    [InlineData(2, 780f, OperationRankTier.Silver)]
    [InlineData(3, 60f, OperationRankTier.Bronze)]
    [InlineData(1, 781f, OperationRankTier.Bronze)]
    [InlineData(-4, -10f, OperationRankTier.Gold)]
    public void OperationsRankByDeathsAndTime(int deaths, float seconds, OperationRankTier expected)
    {
        Assert.Equal(expected, new OperationVictoryRankRules().Evaluate(deaths, seconds));
    }

    [Fact]
    public void WinningTheLastBossMarksTheOperationAndResetsTheRunState()
    {
        var rig = new BattleRig(world, sequence, "Mission_12");
        // Fills the run state first, so that the cleared values below can only come from the win.
        rig.Save.InitializeZoneRunState("level_12", 150f, "ridge", pendingBossPerkChoice: true);

        rig.Rewards.GrantCurrentLevelCompletionRewards();

        var run = rig.Save.CurrentProfile!.zoneRun;
        Assert.True(rig.Save.IsZoneCompleted(1));
        Assert.Equal((-1f, "", ""), (run.currentHealth, run.pendingBossPerkLevelId, run.activeHealthCarryGroupId));
    }

    /// <summary>
    /// Unlike the last boss, this one has a level after it, so the run state is set up for level_07
    /// and not cleared. The player's 40 health and 15 armor are not carried over: the new operation
    /// begins with 150 and 0.
    /// </summary>
    [Fact]
    public void WinningABossWithAnOperationAfterItStartsTheNextOperationAfresh()
    {
        var rig = new BattleRig(world, sequence, "Mission_06");
        rig.Player.currentHealth = 40f;
        rig.Player.currentArmor = 15f;

        rig.Rewards.GrantCurrentLevelCompletionRewards();

        var profile = rig.Save.CurrentProfile!;
        Assert.True(rig.Save.IsZoneCompleted(0));
        Assert.True(profile.IsLevelUnlocked("level_07"));
        Assert.Equal("level_07", profile.currentLevelId);
        Assert.Equal((150f, 0f, "level_07", 1), (profile.zoneRun.currentHealth, profile.zoneRun.currentArmor, profile.zoneRun.levelStartLevelId, profile.zoneRun.operationStatsZoneIndex));
    }
}
