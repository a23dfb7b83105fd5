/*
 * Runs the save manager against real files in a temporary profile folder, covering first start,
 * round trip, repair, unreadable files, interrupted and slow writes, deletion and duplicate
 * managers. A test usually puts text into the profile file, lets ProfileWorld create a manager
 * that loads it, then checks the profile in memory or the text written back. Writes run in the
 * background, so reading the file goes through ReadProfileText or FinishWrites, which wait for
 * them. The write hook and the clock override are class-wide state, which disposing the world
 * resets.
 */
using System.Reflection;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Game.Core;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class SaveManagerFileTests : IDisposable
{
    private readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AFirstStartWritesTheDefaultProfileAndAnnouncesItOnce()
    {
        // Built by hand instead of through CreateSaveManager, which would configure the manager
        // before a handler could be attached and so miss the announcement.
        var manager = new Kordun.Engine.Scenes.SceneObject("Systems").AddComponent<SaveManager>();
        int loaded = 0;
        manager.ProfileLoaded += _ => loaded++;

        manager.Configure(ProfileWorld.Sequence(12), ProfileWorld.Weapons());

        var saved = Json.Deserialize<PlayerProfileData>(world.ReadProfileText())!;
        Assert.Equal(1, loaded);
        Assert.Equal("level_01", saved.currentLevelId);
        Assert.Equal(new[] { "level_01" }, saved.unlockedLevelIds);
        Assert.Equal(0, saved.highestUnlockedLevelIndex);
        Assert.Equal(new[] { "machine_gun", "rocket_launcher", "m79_grenade_launcher" }, saved.ownedWeaponIds);
        // Three weapons start owned but the default profile has two loadout slots, so the grenade
        // launcher, third in sort order, is left unequipped.
        Assert.Equal(new[] { "machine_gun", "rocket_launcher" }, saved.equippedWeaponIds);
        Assert.Equal(2, saved.unlockedLoadoutSlotCount);
        // Comparing JSON text checks the contents of the nested objects, whichever instances hold
        // them.
        Assert.Equal(Json.Serialize(new ZoneRunStateData()), Json.Serialize(saved.zoneRun));
        Assert.Equal(Json.Serialize(new DailyRewardData()), Json.Serialize(saved.dailyRewards));
        Assert.Equal(Json.Serialize(new PlayerSettingsData()), Json.Serialize(saved.settings));
    }

    [Fact]
    public void EveryFieldSurvivesASaveAndALoad()
    {
        var profile = FullProfile();
        // A field left at its default would pass the round trip even if saving dropped it, so the
        // sample is checked first.
        AssertEveryFieldDiffersFromItsDefault(profile, new PlayerProfileData());
        var text = Json.Serialize(profile);
        File.WriteAllText(world.ProfilePath, text);

        var manager = world.CreateSaveManager(ProfileWorld.Sequence(12));

        Assert.Equal(text, Json.Serialize(manager.CurrentProfile!));
        // The file must also still hold the same text after the load, which shows that the repair
        // found nothing to change in a valid profile.
        Assert.Equal(text, world.ReadProfileText());
        // Pins the start of the layout: member order, two-space indentation and the version stored
        // as text. Line endings are normalised because the serializer's may differ between
        // platforms.
        Assert.StartsWith("{\n  \"profileVersion\": \"1\",\n  \"currency\": 1234,", text.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void NullTextsReadAsEmptyAndMissingMembersKeepTheirDefaults()
    {
        // Covers a null text that the repair fills, a null text that may stay empty, a null object
        // and an unknown member. The null level id ends as "level_01", the first of the sequence,
        // while levelStartLevelId stays "". The health missing from zoneRun keeps its default of
        // -1.
        File.WriteAllText(world.ProfilePath, "{ \"currency\": 7, \"currentLevelId\": null, \"zoneRun\": { \"levelStartLevelId\": null }, \"settings\": null, \"unknown\": 3 }");

        var profile = world.CreateSaveManager(ProfileWorld.Sequence(6)).CurrentProfile!;

        Assert.Equal(7, profile.currency);
        Assert.Equal("level_01", profile.currentLevelId);
        Assert.Equal("", profile.zoneRun.levelStartLevelId);
        Assert.Equal(-1f, profile.zoneRun.currentHealth);
        Assert.True(profile.settings.vibrationEnabled);
        Assert.DoesNotContain("null", world.ReadProfileText());
    }

    /// <summary>
    /// Holds the stored JSON, the aspect to look at and that aspect's expected text. Numbers are
    /// clamped: 0 slots become 2 and 7 become 3, progress 1.4 becomes 1. A discount without uses
    /// loses its percentage too. A current level "level_04" lifts the highest index from 1 to 3,
    /// its place counted from zero. Equipped weapons lose blanks, duplicates, unknown ids and
    /// unowned ones, except a weapon on trial, matched regardless of case; the default pair returns
    /// when none remain.
    /// </summary>
    public static TheoryData<string, string, string> RepairCases => new()
    {
        { "{\"unlockedLoadoutSlotCount\": 0}", "slots", "2" },
        { "{\"unlockedLoadoutSlotCount\": 1}", "slots", "2" },
        { "{\"unlockedLoadoutSlotCount\": 7}", "slots", "3" },
        { "{\"weaponUnlockProgress\": [{\"weaponId\": \"auto_cannon\", \"progress01\": 1.4}, {\"weaponId\": \" \", \"progress01\": 0.5}, {\"weaponId\": \"heavy_rocket\", \"progress01\": -2}]}", "progress", "auto_cannon=1,heavy_rocket=0" },
        { "{\"dailyRewards\": {\"nextRewardDay\": 0}}", "day", "1" },
        { "{\"dailyRewards\": {\"nextRewardDay\": 9}}", "day", "7" },
        { "{\"dailyRewards\": {\"pendingCashBoosterPercent\": -5, \"freeContinueTokens\": -1, \"weaponDiscountUses\": -3, \"weaponDiscountPercent\": 40}}", "goods", "0,0,0,0" },
        { "{\"dailyRewards\": {\"weaponDiscountUses\": 2, \"weaponDiscountPercent\": 120}}", "discount", "95x2" },
        { "{\"dailyRewards\": {\"trialWeaponId\": \"heavy_rocket\", \"trialMissionsRemaining\": 0}}", "trial", "" },
        { "{\"currentLevelId\": \"  \", \"unlockedLevelIds\": [\"level_04\"]}", "levels", "level_01|level_04,level_01|0" },
        { "{\"currentLevelId\": \"level_04\", \"highestUnlockedLevelIndex\": 1}", "levels", "level_04|level_01|3" },
        { "{\"equippedWeaponIds\": [\"machine_gun\", \"rocket_launcher\", \"m79_grenade_launcher\", \"machine_gun\"], \"unlockedLoadoutSlotCount\": 3}", "equipped", "machine_gun,rocket_launcher,m79_grenade_launcher" },
        { "{\"equippedWeaponIds\": [\"heavy_rocket\", \"\", \"nothing\"]}", "equipped", "machine_gun,rocket_launcher" },
        { "{\"equippedWeaponIds\": [\"nothing\", \"m79_grenade_launcher\"]}", "equipped", "m79_grenade_launcher" },
        { "{\"equippedWeaponIds\": [\"heavy_rocket\"], \"dailyRewards\": {\"trialWeaponId\": \"Heavy_Rocket\", \"trialMissionsRemaining\": 1}}", "equipped", "heavy_rocket" },
    };

    [Theory]
    [MemberData(nameof(RepairCases))]
    public void TheRepairBringsStoredValuesIntoRange(string stored, string aspect, string expected)
    {
        File.WriteAllText(world.ProfilePath, stored);

        var p = world.CreateSaveManager(ProfileWorld.Sequence(12)).CurrentProfile!;

        // Turns the chosen part of the profile into text so that one theory can compare numbers,
        // lists and combinations. A misspelt aspect throws instead of passing unnoticed.
        string actual = aspect switch
        {
            "slots" => p.unlockedLoadoutSlotCount.ToString(),
            "progress" => string.Join(",", p.weaponUnlockProgress.Select(e => $"{e.weaponId}={e.progress01}")),
            "day" => p.dailyRewards.nextRewardDay.ToString(),
            "goods" => $"{p.dailyRewards.pendingCashBoosterPercent},{p.dailyRewards.freeContinueTokens},{p.dailyRewards.weaponDiscountUses},{p.dailyRewards.weaponDiscountPercent}",
            "discount" => $"{p.dailyRewards.weaponDiscountPercent}x{p.dailyRewards.weaponDiscountUses}",
            "trial" => p.dailyRewards.trialWeaponId,
            "levels" => $"{p.currentLevelId}|{string.Join(",", p.unlockedLevelIds)}|{p.highestUnlockedLevelIndex}",
            "equipped" => string.Join(",", p.equippedWeaponIds),
            _ => throw new ArgumentOutOfRangeException(nameof(aspect)),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void ASecondUnreadableFileIsKeptUnderATimeStamp()
    {
        // A fixed clock makes the stamp predictable: 4 March 2026, 05:06:07 gives the suffix
        // "20260304-050607".
        LocalClock.Override(() => new DateTime(2026, 3, 4, 5, 6, 7));
        // The plain ".corrupt" name is already taken, so the next unreadable file has to go
        // elsewhere or overwrite the first.
        File.WriteAllText(world.ProfilePath + ".corrupt", "first");
        File.WriteAllText(world.ProfilePath, "second {");

        world.CreateSaveManager();

        Assert.Equal("first", File.ReadAllText(world.ProfilePath + ".corrupt"));
        Assert.Equal("second {", File.ReadAllText(world.ProfilePath + ".corrupt-20260304-050607"));
    }

    [Fact]
    public void ASaveInterruptedBeforeTheReplaceLeavesTheLastProfileReadable()
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(6));
        manager.SetCurrency(300);
        // The 300 must be on disk before the hook starts failing, since it is the value the reload
        // has to find.
        SaveManager.FinishWrites();
        // The hook runs once the temporary file is written and before it replaces the profile, so
        // throwing here leaves the old file in place.
        ProfileFile.AfterTemporaryWrite = _ => throw new IOException("power lost");
        using var log = Log.Capture();

        manager.AddCurrency(200);
        SaveManager.FinishWrites();

        Assert.True(log.Contains(LogLevel.Error, "Failed to save profile: power lost"));
        // The failed write does not undo the change in memory: 300 + 200 stays 500 for the running
        // game.
        Assert.Equal(500, manager.GetCurrency());
        // Cleared before the reload so that a write made by the new manager would not fail as
        // well.
        ProfileFile.AfterTemporaryWrite = null;
        var reloaded = world.Reload(manager);
        Assert.Equal(300, reloaded.GetCurrency());
        // No ".corrupt" copy means the old file was read normally and not set aside as unreadable.
        Assert.False(File.Exists(world.ProfilePath + ".corrupt"));
    }

    [Fact]
    public void AChangeDoesNotWaitForTheDiskAndTheNextSceneReadsItsLatestWrite()
    {
        var manager = world.CreateSaveManager(ProfileWorld.Sequence(6));
        manager.SetCurrency(300);
        SaveManager.FinishWrites();
        using var diskTakesTheFile = new ManualResetEventSlim();
        bool aWriteFinished = false;
        // Holds the background write until the event is set. The ten-second limit keeps a failing
        // test from hanging.
        ProfileFile.AfterTemporaryWrite = _ =>
        {
            diskTakesTheFile.Wait(TimeSpan.FromSeconds(10));
            aWriteFinished = true;
        };

        manager.AddCurrency(20);
        manager.AddCurrency(30);

        // Had AddCurrency written on the calling thread, it would have sat out the wait and set
        // the flag by now. The volatile read is there because the flag is set on another thread.
        Assert.False(Volatile.Read(ref aWriteFinished), "the change waited for its write");
        // Opens the gate after 200 ms, while Reload is already waiting for the pending writes;
        // without it the reload would last until the hook's time limit.
        using var slowDisk = new Timer(_ => diskTakesTheFile.Set(), null, 200, Timeout.Infinite);
        var reloaded = world.Reload(manager);
        // 300 + 20 + 30 = 350, so the reload saw the last change and not just the write that was
        // held up.
        Assert.Equal(350, reloaded.GetCurrency());
    }

    [Fact]
    public void DeletingTheSavedProfileDeletesTheDefaultFileWhateverTheManagerIsNamed()
    {
        var manager = new Kordun.Engine.Scenes.SceneObject("Systems").AddComponent<SaveManager>();
        // Set before Configure, which writes the first profile under this name.
        manager.saveFileName = "other_profile.json";
        manager.Configure(null, null);
        File.WriteAllText(world.ProfilePath, "{}");

        Assert.True(SaveManager.DeleteSavedProfileFile());
        Assert.False(File.Exists(world.ProfilePath));
        Assert.True(File.Exists(Path.Combine(world.Folder, "other_profile.json")));
        // With the file already gone, the second call reports that it deleted nothing.
        Assert.False(SaveManager.DeleteSavedProfileFile());
    }

    [Fact]
    public void ALaterManagerDestroysItselfAndTheFirstStaysTheInstance()
    {
        var first = world.CreateSaveManager();
        var second = world.CreateSaveManager(name: "Other");
        // Lets a frame pass so that a deferred destruction of the second manager can complete.
        world.Host.Step();

        Assert.Same(first, SaveManager.Instance);
        Assert.True(second.IsDestroyed);
    }

    /// <summary>
    /// Values here must differ from the defaults and also be valid, or the repair would alter them
    /// and break the round trip. For example, "heavy_rocket" is equipped without being owned, which
    /// holds because it is on trial with 2 missions left, and three equipped weapons need the 3
    /// slots.
    /// </summary>
    private static PlayerProfileData FullProfile() => new()
    {
        profileVersion = "1",
        currency = 1234,
        currentLevelId = "level_08",
        highestUnlockedLevelIndex = 9,
        unlockedLevelIds = { "level_01", "level_08", "level_10" },
        ownedWeaponIds = { "machine_gun", "rocket_launcher", "m79_grenade_launcher", "auto_cannon" },
        equippedWeaponIds = { "auto_cannon", "machine_gun", "heavy_rocket" },
        unlockedLoadoutSlotCount = 3,
        weaponUnlockProgress = { new WeaponUnlockProgressData { weaponId = "heavy_rocket", progress01 = 0.3f } },
        completedZoneIndices = { 0 },
        settings = new PlayerSettingsData { vibrationEnabled = false, musicVolume = 0f, sfxVolume = 0f },
        zoneRun = new ZoneRunStateData
        {
            currentHealth = 60f,
            currentArmor = 10f,
            weaponCooldownMultiplier = 0.75f,
            activeHealthCarryGroupId = "ridge",
            levelStartLevelId = "level_08",
            levelStartHealth = 70f,
            levelStartArmor = 5f,
            levelStartWeaponCooldownMultiplier = 0.8f,
            pendingBossPerkLevelId = "level_12",
            activeBossPerkId = "armor",
            activeBossPerkLevelId = "level_12",
            operationStatsZoneIndex = 1,
            operationStatsStartLevelId = "level_07",
            operationDeathCount = 2,
            operationCompletionSeconds = 95.5f,
        },
        dailyRewards = new DailyRewardData
        {
            nextRewardDay = 5,
            lastClaimDate = "2026-12-25",
            pendingCashBoosterPercent = 25,
            freeContinueTokens = 2,
            weaponDiscountPercent = 25,
            weaponDiscountUses = 1,
            trialWeaponId = "heavy_rocket",
            trialMissionsRemaining = 2,
        },
    };

    /// <summary>Guards the round trip above: a member added later must be given a value there too.</summary>
    private static void AssertEveryFieldDiffersFromItsDefault(object value, object defaults)
    {
        foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var actual = field.GetValue(value);
            var expected = field.GetValue(defaults);
            // The version is exempt because the sample may carry the same one as a new profile.
            if (field.Name == nameof(PlayerProfileData.profileVersion))
            {
                continue;
            }

            // Nested data objects are entered field by field; compared whole, one changed member
            // would hide others still at their defaults. Strings and generic lists are compared as
            // single values below.
            if (actual is not null && field.FieldType.IsClass && field.FieldType != typeof(string) && !field.FieldType.IsGenericType)
            {
                AssertEveryFieldDiffersFromItsDefault(actual, expected!);
                continue;
            }

            Assert.False(Json.Serialize(actual) == Json.Serialize(expected), $"{value.GetType().Name}.{field.Name} keeps its default");
        }
    }
}
