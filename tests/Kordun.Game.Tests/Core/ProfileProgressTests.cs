/*
 * Checks how SaveManager keeps progress: missions, giving up an operation, weapon unlocks,
 * equipment and loadout slots. Tests act on a manager from ProfileWorld and read the result
 * through it or from a reloaded profile. Several count ProfileSaved events, which tells a call
 * that was ignored from one that stored the same values again. Missions are named from level_01
 * and indexed from 0, so level_07 has index 6 and opens the second operation of six.
 */
using Kordun.Game.Core;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class ProfileProgressTests : IDisposable
{
    private readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void UnlockingAndMovingTheCurrentMissionRaiseTheHighestIndexOnly()
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(12));
        int saves = 0;
        manager.ProfileSaved += _ => saves++;

        // A blank id must be ignored before anything is saved.
        manager.SetCurrentLevelId(" ");
        Assert.Equal(0, saves);
        manager.SetCurrentLevelId("level_02");
        manager.UnlockLevel("level_04");
        // Index 1 comes after index 3 was reached, so the highest index has to stay at 3.
        manager.UnlockLevel("level_02");

        Assert.Equal(3, manager.GetHighestUnlockedLevelIndex());
        Assert.Equal("level_02", manager.GetCurrentLevelId());
        Assert.True(manager.IsLevelUnlocked("level_02"));
        Assert.False(manager.IsLevelUnlocked(""));
    }

    /// <summary>
    /// The columns are current mission, unlocked missions, then the expected current mission,
    /// unlocked missions and highest index. The current mission falls back to the first of its
    /// operation, and the highest index is taken from the unlocks that remain: level_14 gives 13.
    /// </summary>
    public static TheoryData<string, string[], string, string[], int> ZoneResetCases => new()
    {
        // Current operation 1 (missions 6..11): earlier unlocks stay, later missions of the operation are locked again.
        { "level_10", new[] { "level_01", "level_03", "level_07", "level_08", "level_09", "level_10" }, "level_07", new[] { "level_01", "level_03", "level_07" }, 6 },
        // A mission of operation 0 given up after operation 2 was reached: later operations keep their unlocks.
        { "level_03", new[] { "level_01", "level_02", "level_03", "level_07", "level_13", "level_14" }, "level_01", new[] { "level_01", "level_07", "level_13", "level_14" }, 13 },
        // Ids that name no mission are dropped.
        { "level_02", new[] { "level_01", "level_02", "retired_level" }, "level_01", new[] { "level_01" }, 0 },
    };

    [Theory]
    [MemberData(nameof(ZoneResetCases))]
    public void GivingUpAnOperationResetsOnlyThatOperation(string current, string[] unlocked, string expectedCurrent, string[] expectedUnlocked, int expectedHighest)
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(18));
        foreach (var id in unlocked)
        {
            manager.UnlockLevel(id);
        }

        manager.SetCurrentLevelId(current);
        manager.MarkZoneCompleted(0);
        // Fills the run with carried health and a death, so that the reset has something to clear.
        manager.InitializeZoneRunState(current, 150f, "ridge", pendingBossPerkChoice: false);
        manager.RecordOperationDeath(1, current);

        Assert.True(manager.ResetCurrentZoneProgress());

        // Read from a reloaded profile, to show that the reset was saved and not just made in
        // memory.
        var profile = world.Reload(manager).CurrentProfile!;
        Assert.Equal(expectedCurrent, profile.currentLevelId);
        Assert.Equal(expectedUnlocked, profile.unlockedLevelIds);
        Assert.Equal(expectedHighest, profile.highestUnlockedLevelIndex);
        Assert.Equal(new[] { 0 }, profile.completedZoneIndices);
        // -1 stands for no carried health and for no operation being counted.
        Assert.Equal((-1f, "", -1, 0), (profile.zoneRun.currentHealth, profile.zoneRun.activeHealthCarryGroupId, profile.zoneRun.operationStatsZoneIndex, profile.zoneRun.operationDeathCount));
    }

    [Fact]
    public void GivingUpWithACurrentMissionOutsideTheSequenceChangesNothing()
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(6));
        // An id outside the sequence is accepted as current mission, but belongs to no operation
        // that could be reset. The save counter is attached afterwards so that this change does
        // not count.
        manager.SetCurrentLevelId("elsewhere");
        int saves = 0;
        manager.ProfileSaved += _ => saves++;

        Assert.False(manager.ResetCurrentZoneProgress());
        Assert.Equal(0, saves);
    }

    /// <summary>
    /// These shares have no exact binary form, so their sum can miss 1 slightly. The result must
    /// still be exactly 1 at the last win, and any tolerance has to stay below the smallest share:
    /// 99 shares of 0.01 are not enough.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(0.02f, 50)]
    [InlineData(0.01f, 100)]
    public void EqualSharesUnlockTheWeaponAtTheLastShareDespiteRounding(float share, int wins)
    {
        var manager = world.CreateSaveManager();
        float progress = 0f;
        bool unlocked = false;
        for (int win = 1; win <= wins; win++)
        {
            // Checked before each share is added, so an unlock that comes one win too early fails
            // here.
            Assert.False(manager.OwnsPermanentWeapon("heavy_rocket"));
            progress = manager.AddWeaponUnlockProgress("heavy_rocket", share, out _, out unlocked);
        }

        Assert.Equal(1f, progress);
        Assert.True(unlocked);
        Assert.True(manager.OwnsPermanentWeapon("heavy_rocket"));
    }

    [Fact]
    public void UnlockProgressReportsThePreviousShareAndStopsOnceOwned()
    {
        var manager = world.CreateSaveManager();
        // Set directly on the profile, so that the next share overshoots: 0.95 + 0.1 is held at 1,
        // and the previous value is reported as 0.95.
        manager.CurrentProfile!.GetOrCreateWeaponUnlockProgress("auto_cannon").progress01 = 0.95f;

        Assert.Equal(1f, manager.AddWeaponUnlockProgress("auto_cannon", 0.1f, out var previous, out var unlocked));
        Assert.Equal((0.95f, true), (previous, unlocked));

        int saves = 0;
        manager.ProfileSaved += _ => saves++;
        // For an owned weapon the call reports 1 as both old and new progress, no new unlock, and
        // saves nothing.
        Assert.Equal(1f, manager.AddWeaponUnlockProgress("auto_cannon", 0.1f, out previous, out unlocked));
        Assert.Equal((1f, false, 0), (previous, unlocked, saves));

        Assert.Equal(0.4f, manager.AddWeaponUnlockProgress("heavy_rocket", 0.4f, out _, out _));
        Assert.Equal(0.4f, manager.AddWeaponUnlockProgress("heavy_rocket", -1f, out _, out _));
        // The negative share does not lower the progress, yet it is saved like the one before it,
        // hence two.
        Assert.Equal(2, saves);
    }

    /// <summary>
    /// Two slots are open at first. Row one drops the duplicate and then the launcher that no
    /// longer fits; row two names no usable weapon and falls back to the default pair; row three
    /// shows that one weapon is enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { "machine_gun", "machine_gun", "rocket_launcher", "m79_grenade_launcher" }, "machine_gun,rocket_launcher")]
    [InlineData(new[] { "heavy_rocket", "nothing" }, "machine_gun,rocket_launcher")]
    [InlineData(new[] { "m79_grenade_launcher" }, "m79_grenade_launcher")]
    public void EquippingKeepsUsableWeaponsUpToTheOpenSlots(string[] requested, string expected)
    {
        var manager = world.CreateSaveManager();

        manager.SetEquippedWeaponIds(requested);

        Assert.Equal(expected, string.Join(",", manager.GetEquippedWeaponIds()));
    }

    [Fact]
    public void OnlyTheThirdSlotCanBeOpened()
    {
        var manager = world.CreateSaveManager();
        int saves = 0;
        manager.ProfileSaved += _ => saves++;

        // Slots count from 0: slot 0 is open already, while 5 and -1 do not exist. None of these
        // calls may save.
        manager.UnlockLoadoutSlot(0);
        manager.UnlockLoadoutSlot(5);
        manager.UnlockLoadoutSlot(-1);
        Assert.False(manager.IsLoadoutSlotUnlocked(2));
        Assert.Equal(0, saves);

        manager.UnlockLoadoutSlot(2);
        // Opening the slot a second time changes nothing, so the count of saves stays at one.
        manager.UnlockLoadoutSlot(2);

        Assert.True(manager.IsLoadoutSlotUnlocked(2));
        Assert.Equal(3, manager.GetUnlockedLoadoutSlotCount());
        Assert.Equal(1, saves);
    }
}
