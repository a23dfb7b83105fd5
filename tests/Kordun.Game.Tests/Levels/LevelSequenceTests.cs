/*
 * Checks how LevelSequence turns a flat list of missions into operations, and how it resolves ids,
 * names, rewards and boss flags. Mission and operation indexes count from zero, while positions,
 * codes and display texts count from one. The tests take a sequence from ProfileWorld or build one
 * inline, change its sizes or entries, and then query it directly, with no scene or save involved.
 */
using Kordun.Game.Levels;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Levels;

public sealed class LevelSequenceTests
{
    /// <summary>
    /// With 5 normal and 1 boss mission an operation holds 6, so index 11 is operation 11 / 6 = 1,
    /// position 11 - 6 + 1 = 6, code 2-6. With 8 missions the second operation would end at index
    /// 11 but is cut to 7, and reaching that end does not complete it. Sizes of 0 and 0 still give
    /// one mission per operation. Index -1 yields -1 for the numbers, yet its code falls back to
    /// 1-1.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, string, bool> ArithmeticCases => new()
    {
        // missions, normal, boss, index -> operation, position, operation end, code, completes operation
        { 12, 5, 1, 11, 1, 6, 11, "2-6", true },
        { 12, 5, 1, 4, 0, 5, 5, "1-5", false },
        { 12, 5, 1, -1, -1, -1, -1, "1-1", false },
        { 8, 5, 1, 7, 1, 2, 7, "2-2", false },
        { 8, 5, 1, 6, 1, 1, 7, "2-1", false },
        { 3, 1, 0, 2, 2, 1, 2, "3-1", false },
        { 3, 0, 0, 1, 1, 1, 1, "2-1", false },
    };

    [Theory]
    [MemberData(nameof(ArithmeticCases))]
    public void MissionIndexesMapToOperationsAndCodes(int missions, int normal, int boss, int index, int operation, int position, int end, string code, bool completes)
    {
        var sequence = ProfileWorld.Sequence(missions);
        sequence.normalLevelsPerZone = normal;
        sequence.bossLevelsPerZone = boss;
        // Clears the authored flags so that a completion can come only from the mission's position
        // in a full operation.
        foreach (var entry in sequence.levels)
        {
            entry!.isBossLevel = false;
        }

        Assert.Equal(operation, sequence.GetZoneIndexForLevelIndex(index));
        Assert.Equal(position, sequence.GetLevelNumberWithinZone(index));
        Assert.Equal(end, sequence.GetZoneEndIndexForLevelIndex(index));
        Assert.Equal(code, sequence.GetZoneMissionCode(index));
        Assert.Equal(completes, sequence.IsOperationBossCompletionLevel(index));
    }

    [Fact]
    public void AShortLastOperationEndsWithTheSequenceAndCompletesOnlyWhenFlagged()
    {
        var sequence = ProfileWorld.Sequence(8);

        Assert.Equal((6, 7, 2), (sequence.GetZoneStartIndex(1), sequence.GetZoneEndIndex(1), sequence.GetZoneLevelCount(1)));
        Assert.Equal((0, -1), (sequence.GetZoneLevelCount(2), sequence.GetZoneStartIndex(-1)));
        // Multiplying this index by 6 in 32 bits would wrap round to -6, so the range has to be
        // settled without trusting the product.
        Assert.Equal(-1, sequence.GetZoneEndIndex(int.MaxValue));
        Assert.False(sequence.IsOperationBossCompletionLevel(7));
        sequence.levels[7]!.isBossLevel = true;
        Assert.True(sequence.IsOperationBossCompletionLevel(7));
    }

    [Fact]
    public void EveryMissionOfItsOwnOperationCompletesOnlyWhenFlagged()
    {
        var sequence = ProfileWorld.Sequence(3);
        sequence.normalLevelsPerZone = 1;
        sequence.bossLevelsPerZone = 0;
        sequence.levels[1]!.isBossLevel = true;

        Assert.Equal(1, sequence.LevelsPerZone);
        Assert.Equal(new[] { false, true, false }, new[] { 0, 1, 2 }.Select(sequence.IsOperationBossCompletionLevel));
    }

    /// <summary>
    /// Index 9 is position 9 - 6 + 1 = 4 of the second operation. Index 61 falls in operation 61 /
    /// 6 = 10, which has no name of its own and is shown by its number counted from one. A negative
    /// index reads as the first mission.
    /// </summary>
    [Theory]
    [InlineData(-1, "Iron Ridge - Mission 1/6", "Operation \"Iron Ridge\" is done")]
    [InlineData(9, "Black Furnace - Mission 4/6", "Operation \"Black Furnace\" is done")]
    [InlineData(61, "Operation 11 - Mission 2/6", "Operation \"Operation 11\" is done")]
    public void DisplayTextsNameTheOperationAndPosition(int index, string missionLine, string completed)
    {
        var sequence = ProfileWorld.Sequence(66);

        Assert.Equal(missionLine, sequence.GetOperationMissionDisplayText(index));
        Assert.Equal(completed, sequence.GetOperationCompletedText(index));
    }

    [Fact]
    public void AuthoredOperationNamesAreTrimmedAndBlankOnesFallBack()
    {
        var sequence = new LevelSequence { operationNames = new() { "  Dawn Strike ", " " } };

        Assert.Equal("Dawn Strike", sequence.GetOperationDisplayName(0));
        Assert.Equal("Black Furnace", sequence.GetZoneDisplayName(1));
        Assert.Equal("Dawn Strike", sequence.GetOperationDisplayName(-4));
    }

    [Fact]
    public void IdsNamesRewardsAndBossFlagsResolveFromConfigThenEntry()
    {
        var bare = new LevelSequence.LevelEntry { completionReward = 0 };
        var configured = new LevelSequence.LevelEntry
        {
            levelId = "entry_id",
            displayName = "Entry",
            completionReward = 0,
            isBossLevel = true,
            levelConfig = new LevelConfig { levelId = " ", displayName = "", completionReward = 0, isBossLevel = false },
        };
        // Only the position gives bare an id: index 0 becomes level_01, and index 99 becomes
        // level_100, so two digits are a minimum width and not a limit.
        var sequence = new LevelSequence { levels = { bare, configured } };
        for (int i = 0; i < 98; i++)
        {
            sequence.levels.Add(new LevelSequence.LevelEntry());
        }

        Assert.Equal("level_01", sequence.GetResolvedLevelId(bare));
        Assert.Equal("level_100", sequence.GetResolvedLevelId(sequence.levels[99]));
        Assert.Equal("entry_id", sequence.GetResolvedLevelId(configured));
        Assert.Equal(("Mission 1", "Entry"), (sequence.GetResolvedDisplayName(bare, 0), sequence.GetResolvedDisplayName(configured, 1)));
        Assert.Equal((100, 500), (sequence.GetResolvedCompletionReward(bare), sequence.GetResolvedCompletionReward(configured)));
        // The config's false wins over the entry's true, because a flag has no blank value that
        // could hand the choice on to the entry as a blank id or name does.
        Assert.False(sequence.GetResolvedBossFlag(configured));
        Assert.Equal(1, sequence.GetLevelIndexById("entry_id"));
        Assert.Equal(2, sequence.GetZoneCompletionCount(0, new List<string> { "level_01", "entry_id", "elsewhere" }));
    }

    [Fact]
    public void TheFirstOfTwoEntriesWithTheSameSceneIsTheMission()
    {
        var sequence = ProfileWorld.Sequence(3);
        // Index 1 already uses this scene name, so two entries now match and list order decides.
        sequence.levels[2]!.sceneName = "Mission_02";

        Assert.Same(sequence.levels[1], sequence.GetLevelBySceneName("Mission_02"));
    }
}
