/*
 * Checks that broken data files cost the player nothing but a warning. Tables of assets and of
 * ways to damage them are crossed into theory rows; a test rewrites the file in the ContentCopy,
 * captures the log, loads the asset and expects null with a single warning. A second table holds
 * files that parse but carry unusable values. The last test damages the whole table of assets at
 * once and plays from the menu through a won first mission. Files must be written before the first
 * load, and the shared content root ties the tests to one copy at a time.
 */
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Levels;
using Kordun.Game.Perks;
using Kordun.Game.Rewards;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Content;

/// <summary>Hand-edited or damaged data assets: each is refused with one log line and the game plays on its defaults.</summary>
public sealed class DamagedDataAssetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the profile world and the copied
    /// content both exist by the time content is registered. Dispose releases them in the opposite
    /// order.
    /// </summary>
    private readonly ProfileWorld world = new();
    private readonly ContentCopy content = new();

    public DamagedDataAssetTests()
    {
        GameContent.RegisterAll();

        // Enemy aim rolls dice: a fixed seed makes each run play the same battle.
        RandomValues.Seed(5);
    }

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    /// <summary>One authored asset, how it is read, and how it reads when its types are wrong or its values null.</summary>
    public sealed record Asset(string Path, Func<object?> Load, string WrongTypes, string Nulls);

    /// <summary>
    /// The table is static, but its Load delegates run only when called, so they read from whatever
    /// root the current test's ContentCopy has set. Each entry pairs a loader with broken text that
    /// suits its own fields, because a wrong type or a null has to hit a property that the asset
    /// really reads.
    /// </summary>
    private static readonly Asset[] Assets =
    {
        new(LevelSequence.DefaultResourcePath, () => DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath),
            WrongTypes: "{ \"levels\": 5 }", Nulls: "{ \"levels\": [null] }"),
        new(SfxManager.DefaultCatalogResourcePath, () => DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath),
            WrongTypes: "{ \"events\": { \"ui.click\": 1 } }", Nulls: "{ \"events\": [{ \"eventId\": \"ui.click\", \"clips\": [null] }] }"),
        new(WeaponRoster.DefaultResourcePath, () => DataAssets.Load<WeaponRoster>(WeaponRoster.DefaultResourcePath),
            WrongTypes: "{ \"weapons\": [{ \"weaponId\": \"rifle\", \"directDamage\": \"lots\" }] }", Nulls: "{ \"weapons\": [null] }"),
        new(WeaponUnlockRewardConfig.DefaultResourcePath, () => DataAssets.Load<WeaponUnlockRewardConfig>(WeaponUnlockRewardConfig.DefaultResourcePath),
            WrongTypes: "{ \"progressPerWinPercent\": [10] }", Nulls: "{ \"titleText\": null }"),
        new(BossPerkCatalog.DefaultResourcePath, () => DataAssets.Load<BossPerkCatalog>(BossPerkCatalog.DefaultResourcePath),
            WrongTypes: "{ \"perks\": [{ \"perkId\": \"armor\", \"perkType\": 7 }] }", Nulls: "{ \"perks\": null }"),
        new(OperationVictoryRankRules.ResourcesPath, () => DataAssets.Load<OperationVictoryRankRules>(OperationVictoryRankRules.ResourcesPath),
            WrongTypes: "{ \"goldMaxDeaths\": \"none\" }", Nulls: "null"),
    };

    /// <summary>A way an asset file is damaged, given its authored text.</summary>
    public sealed record Damage(string Name, Func<string, Asset, string> Apply)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Truncation works on the authored text and cuts it at half its length, which leaves the outer
    /// JSON object unclosed. The other three ignore that text and replace the file outright; the
    /// empty object is valid JSON and so tests missing content rather than bad syntax.
    /// </summary>
    private static readonly Damage[] Damages =
    {
        new("truncated", (text, _) => text[..(text.Length / 2)]),
        new("of wrong types", (_, asset) => asset.WrongTypes),
        new("with nulls", (_, asset) => asset.Nulls),
        new("stripped to an empty object", (_, _) => "{ }"),
    };

    public static TheoryData<string, Damage> EveryAssetDamagedEveryWay()
    {
        var rows = new TheoryData<string, Damage>();
        foreach (var asset in Assets)
        {
            foreach (var damage in Damages)
            {
                // Six assets by four damages give 24 rows. The row carries the path and not the
                // Asset, so the test looks the entry up again, which needs paths to be unique in
                // the table.
                rows.Add(asset.Path, damage);
            }
        }

        return rows;
    }

    [Fact]
    public void TheAuthoredAssetsPassEveryCheck()
    {
        using var log = Log.Capture();

        Assert.All(Assets, asset => Assert.NotNull(asset.Load()));
        // Destruction profiles are not in the table, so they are found by listing their folder.
        // The extension is dropped because a resource path has none; FileOf adds \".json\" itself.
        Assert.All(Directory.GetFiles(Path.Combine(content.Root, "Data", "Destruction")), file =>
            Assert.NotNull(DataAssets.Load<DestructionProfile>("Data/Destruction/" + Path.GetFileNameWithoutExtension(file))));
        // An empty log here gives the damage tests their meaning: a warning in them must come from
        // the damage and not from the authored file.
        Assert.Empty(log.Entries);
    }

    [Theory]
    [MemberData(nameof(EveryAssetDamagedEveryWay))]
    public void ADamagedAssetIsRefusedWithOneLineNamingItsFile(string path, Damage damage)
    {
        var asset = Assets.Single(a => a.Path == path);
        content.Write(path, damage.Apply(content.Read(path), asset));
        using var log = Log.Capture();

        Assert.Null(asset.Load());
        // The second load must also give null, yet the log may still hold just one entry, so a
        // refusal is reported once and not on each read.
        Assert.Null(asset.Load());

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The message has to carry both the resource path and the full file path, so that someone
        // editing the file can find it.
        Assert.Contains($"'{path}' ({content.FileOf(path)})", line.Message);
        Assert.EndsWith("; the game uses its built-in defaults instead.", line.Message);
    }

    /// <summary>A file that reads well but whose values would make the game unplayable.</summary>
    public sealed record UnplayableValue(string Name, string Path, Func<string, string> Edit, Func<object?> Load, string Named)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each edit turns one authored detail bad and Named is the text the warning must contain. The
    /// weapon edit passes a count of 1 to Replace, so only the first match changes and the message
    /// can name weapons[0]; the tower edit has no limit and zeroes every chunkMass it matches.
    /// </summary>
    public static TheoryData<UnplayableValue> UnplayableValues => new()
    {
        new UnplayableValue("a weapon without damage", WeaponRoster.DefaultResourcePath,
            text => new System.Text.RegularExpressions.Regex("\"directDamage\": 10,").Replace(text, "\"directDamage\": 0,", 1),
            () => DataAssets.Load<WeaponRoster>(WeaponRoster.DefaultResourcePath), "weapons[0] ('machine_gun') does no damage"),
        new UnplayableValue("a camera without distance", LevelSequence.DefaultResourcePath,
            text => text.Replace("\"orbitRadius\": 24", "\"orbitRadius\": 0", StringComparison.Ordinal),
            () => DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath), "levels[0].levelConfig.cameraProfile.orbitRadius is 0"),
        new UnplayableValue("building pieces without mass", "Data/Destruction/WatchTowerProfile",
            text => System.Text.RegularExpressions.Regex.Replace(text, "\"chunkMass\": [0-9.]+", "\"chunkMass\": 0"),
            () => DataAssets.Load<DestructionProfile>("Data/Destruction/WatchTowerProfile"), "chunkMass is 0"),
        new UnplayableValue("a mission without a scene", LevelSequence.DefaultResourcePath,
            text => text.Replace("\"sceneName\": \"Mission_02\",\n      \"completionReward\"", "\"sceneName\": \" \",\n      \"completionReward\"", StringComparison.Ordinal),
            () => DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath), "levels[1].sceneName is blank"),
    };

    [Theory]
    [MemberData(nameof(UnplayableValues))]
    public void AValueThatWouldMakeTheGameUnplayableIsRefusedTheSameWay(UnplayableValue value)
    {
        // The edit for the missing scene searches across a line break written as \\n. With Windows
        // line endings in the file it would match nothing, so they are normalised first.
        var authored = content.Read(value.Path).ReplaceLineEndings("\n");
        var edited = value.Edit(authored);
        // The edits depend on exact authored text. If an asset is retuned, say orbitRadius from 24
        // to 30, the replacement does nothing, and this fails here instead of leaving a puzzling
        // result below.
        Assert.NotEqual(authored, edited);
        content.Write(value.Path, edited);
        using var log = Log.Capture();

        Assert.Null(value.Load());

        var line = Assert.Single(log.Entries);
        Assert.Contains(value.Named, line.Message);
        Assert.Contains(content.FileOf(value.Path), line.Message);
    }

    public static TheoryData<Damage> EveryDamage() => new(Damages);

    [Theory]
    [MemberData(nameof(EveryDamage))]
    public void WithEveryAssetDamagedTheMenuShowsAndStartPlaysTheFirstMission(Damage damage)
    {
        // All the files are damaged before the log capture and the scene load, so the menu, the
        // battle and the rank rules have only their defaults to run on.
        foreach (var asset in Assets)
        {
            content.Write(asset.Path, damage.Apply(content.Read(asset.Path), asset));
        }

        using var log = Log.Capture();
        var host = world.Host;
        var player = new ScriptedPlayer(host);
        host.LoadScene("MainMenu");
        host.Step(5);

        var menu = SceneObject.FindFirstOfType<MainMenuController>()!;
        Assert.True(menu.startButton!.SceneObject.ActiveInHierarchy);
        menu.startButton.OnClick.Invoke();
        player.WaitForScene(OperationMissions.HillBase);

        Assert.Equal(GameState.Won, player.Fight(maxGameSeconds: 120f));
        // The unlock shows that the default level sequence still links the first mission to a
        // second one and that the win reached the profile.
        Assert.True(SaveManager.Instance!.CurrentProfile!.IsLevelUnlocked("level_02"));

        // The rank rules are read when an operation's boss falls: their defaults rank a quick clean run gold.
        Assert.Equal(OperationRankTier.Gold, OperationVictoryRankRules.LoadDefault().Evaluate(deathCount: 0, completionSeconds: 60f));
        foreach (var asset in Assets)
        {
            // The quotes are part of the search, so a path that is only the beginning of another
            // can't match it. One entry per asset must hold over the menu, the battle and the rank
            // check together.
            Assert.Single(log.Entries, e => e.Message.Contains($"'{asset.Path}'", StringComparison.Ordinal));
        }

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
