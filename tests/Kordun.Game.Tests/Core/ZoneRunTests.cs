/*
 * Checks the part of the profile that carries health, armour, cooldown, boss perks and statistics
 * from one mission to the next within an operation. The tests call the save manager directly,
 * without playing a battle, and look at the zone run in memory, after a reload or in the file's
 * text. Operation numbers count from zero and span six missions here, so "level_07" opens
 * operation 1. Statistics are kept for one operation at a time.
 */
using Kordun.Game.Core;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class ZoneRunTests : IDisposable
{
    private readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Health is held between 0 and the maximum of 150, armour is raised to at least 0, and the
    /// cooldown multiplier to at least 0.1: 200 becomes 150 and 0.05 becomes 0.1.
    /// </summary>
    [Theory]
    [InlineData(200f, 10f, 0.05f, 150f, 10f, 0.1f)]
    [InlineData(-5f, -3f, 0.8f, 0f, 0f, 0.8f)]
    public void CarriedValuesAreHeldToTheirRanges(float health, float armor, float cooldown, float expectedHealth, float expectedArmor, float expectedCooldown)
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(12));

        manager.PrepareNextLevelRunState("level_02", health, armor, cooldown, resetForNewZone: false, 150f, pendingBossPerkChoice: false, "ridge", carryForwardHealth: true);

        // Reading through a new manager shows that the clamped values were saved, not just held in
        // memory.
        var run = world.Reload(manager).CurrentProfile!.zoneRun;
        Assert.Equal((expectedHealth, expectedArmor, expectedCooldown), (run.currentHealth, run.currentArmor, run.weaponCooldownMultiplier));
        Assert.Equal((expectedHealth, "level_02", "ridge"), (run.levelStartHealth, run.levelStartLevelId, run.activeHealthCarryGroupId));
    }

    [Fact]
    public void ANewOperationStartsAFreshRunWithItsOwnStatistics()
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(12));
        manager.RecordOperationDeath(0, "level_05");

        manager.PrepareNextLevelRunState("level_06", 40f, 5f, 0.5f, resetForNewZone: true, 150f, pendingBossPerkChoice: true, "", carryForwardHealth: true);

        var run = manager.CurrentProfile!.zoneRun;
        // The reset wins over the values passed in, even with carryForwardHealth true: 40, 5 and
        // 0.5 give way to full health, no armour and a neutral multiplier.
        Assert.Equal((150f, 0f, 1f, "level_06"), (run.currentHealth, run.currentArmor, run.weaponCooldownMultiplier, run.pendingBossPerkLevelId));
        // The death survives because "level_06" still belongs to operation 0; the statistics start
        // over once "level_07" is initialised.
        Assert.Equal(new OperationRunStatsSnapshot(0, 1, 0f), manager.GetOperationRunStats(0));
        manager.InitializeZoneRunState("level_07", 150f, "", pendingBossPerkChoice: false);
        Assert.Equal(new OperationRunStatsSnapshot(0, 0, 0f), manager.GetOperationRunStats(0));
        Assert.Equal(new OperationRunStatsSnapshot(1, 0, 0f), manager.GetOperationRunStats(1));
    }

    [Fact]
    public void DeathsAndTimeCountForOneOperationAtATime()
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(18));
        manager.BeginOperationRunIfNeeded(1, "level_07", forceReset: false);
        manager.RecordOperationDeath(1, "level_07");
        manager.AddOperationCompletionTime(1, 12.5f);
        // Beginning the same operation again without forceReset keeps its death and its 12.5
        // seconds.
        manager.BeginOperationRunIfNeeded(1, "level_08", forceReset: false);
        Assert.Equal(new OperationRunStatsSnapshot(1, 1, 12.5f), manager.GetOperationRunStats(1));

        // A death in another operation switches the statistics over without a Begin call, so
        // operation 1 then reads as zero.
        manager.RecordOperationDeath(2, "level_13");

        Assert.Equal(new OperationRunStatsSnapshot(2, 1, 0f), manager.GetOperationRunStats(2));
        Assert.Equal(new OperationRunStatsSnapshot(1, 0, 0f), manager.GetOperationRunStats(1));
    }

    [Fact]
    public void RunningTimeReachesTheFileWithTheNextWrite()
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(6));
        manager.BeginOperationRunIfNeeded(0, "level_01", forceReset: false);

        manager.AddOperationCompletionTime(0, 3f);
        // ReadProfileText waits for pending writes, so the 0 means that adding time started no
        // save, not that one was late.
        Assert.Contains("\"operationCompletionSeconds\": 0", world.ReadProfileText());
        manager.AddCurrency(1);

        Assert.Contains("\"operationCompletionSeconds\": 3", world.ReadProfileText());
    }

    [Fact]
    public void LeavingWithAPerkSetsTheCarriedValuesBackAndWithoutOneWritesNothing()
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(6));
        manager.InitializeZoneRunState("level_06", 150f, "ridge", pendingBossPerkChoice: true);
        // Counting starts after the initialisation, whose own save would otherwise be included.
        int saves = 0;
        manager.ProfileSaved += _ => saves++;
        manager.DiscardActiveBossPerkRunBonuses("level_06");
        Assert.Equal(0, saves);

        manager.ApplySelectedBossPerk("armor", "level_06", 150f, 25f, 1f);
        manager.DiscardActiveBossPerkRunBonuses("level_06");

        // The armour of 25 goes back to 0 and the pending choice is cleared, yet the perk's id
        // stays recorded.
        Assert.Equal((0f, "armor", ""), (manager.GetZoneCurrentArmor(), manager.GetActiveBossPerkId(), manager.CurrentProfile!.zoneRun.pendingBossPerkLevelId));
    }
}
