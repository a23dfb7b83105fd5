/*
 * Loads the authored level sequence, weapon unlock, boss perks and rank rules from their default
 * paths and checks that they log nothing and fit the shipped missions.
 */
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Game.Levels;
using Kordun.Game.Perks;
using Kordun.Game.Rewards;
using Xunit;

namespace Kordun.Game.Tests.Levels;

public sealed class AuthoredDataTests
{
    /// <summary>
    /// World state is static, so it is reset before the assets are read.
    /// </summary>
    public AuthoredDataTests() => FrameLoop.ResetWorld();

    [Fact]
    public void TheAuthoredAssetsLoadWithoutWarnings()
    {
        using var log = Log.Capture();

        var sequence = DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath)!;
        var unlock = DataAssets.Load<WeaponUnlockRewardConfig>(WeaponUnlockRewardConfig.DefaultResourcePath)!;
        var perks = DataAssets.Load<BossPerkCatalog>(BossPerkCatalog.DefaultResourcePath)!;

        Assert.Empty(log.Entries);
        Assert.True(DataAssets.Exists(OperationVictoryRankRules.ResourcesPath));
        Assert.Equal(OperationRankTier.Gold, OperationVictoryRankRules.LoadDefault().Evaluate(0, 420f));
        Assert.Equal(OperationMissions.SceneNames, sequence.levels.Select(e => e!.sceneName));
        // Indices count from zero: 5, 11 and 17 are the sixth, twelfth and eighteenth missions,
        // each closing an operation of six. Level ids count from one, so index 5 is level_06.
        Assert.Equal(new[] { 5, 11, 17 }, Enumerable.Range(0, OperationMissions.SceneNames.Length).Where(sequence.IsOperationBossCompletionLevel));
        Assert.Equal("level_06", sequence.GetResolvedLevelId(sequence.levels[5]));
        Assert.Equal("heavy_rocket", unlock.TargetWeaponId);
        Assert.All(perks.perks, perk => Assert.NotEqual("", perk!.GetValueLabel()));
        // A repeated perk id would shrink the distinct count below the list's.
        Assert.Equal(perks.perks.Count, perks.perks.Select(p => p!.perkId).Distinct().Count());
    }
}
