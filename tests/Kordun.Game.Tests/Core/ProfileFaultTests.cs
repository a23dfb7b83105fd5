/*
 * Places damaged or awkward files where the profile store reads and writes, opens a SaveManager on
 * them, and checks the profile in memory, the log and the folder on disk. The theories draw their
 * cases from lists of records, whose delegates either plant the fault or read back the repaired
 * value. After a change a test calls SaveManager.FinishWrites before it looks at the files,
 * because writes may still be pending. Snapshot turns a folder into names and contents, so that
 * "untouched" can be checked by comparing two of them.
 */
using System.Runtime.Versioning;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Xunit;

namespace Kordun.Game.Tests.Core;

/// <summary>What the profile store does with damaged, odd or hostile files in the data folder.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class ProfileFaultTests : IDisposable
{
    /// <summary>
    /// The common start of the load warning; the reason follows it. Cases that expect this text
    /// alone leave the reason open.
    /// </summary>
    private const string LoadWarning = "Failed to load profile, using defaults instead: ";

    private readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>How a profile path that cannot be used as it stands is met: what is kept, written and logged.</summary>
    public sealed record OddProfile(string Name, Action<string> Place, bool KeptAside, bool DefaultsWritten, string Logged)
    {
        /// <summary>
        /// The short name identifies the case in test output; the generated record text would print
        /// the delegate as well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The cases fall into two groups. Content that can be read but not used is moved aside and
    /// replaced by defaults. A path that cannot be read at all is left as it is and nothing is
    /// written, because the store cannot tell what it would destroy.
    /// </summary>
    public static TheoryData<OddProfile> OddProfiles => new()
    {
        new OddProfile("empty file", path => File.WriteAllText(path, ""), KeptAside: true, DefaultsWritten: true, LoadWarning + "the file is empty"),
        new OddProfile("white space only", path => File.WriteAllText(path, "  \n "), KeptAside: true, DefaultsWritten: true, LoadWarning + "the file is empty"),
        new OddProfile("broken JSON", path => File.WriteAllText(path, "{ \"currency\": "), KeptAside: true, DefaultsWritten: true, LoadWarning),
        new OddProfile("a list, not a profile", path => File.WriteAllText(path, "[1, 2]"), KeptAside: true, DefaultsWritten: true, LoadWarning),
        new OddProfile("unreadable for lack of permission", path =>
        {
            // Written before the permissions are removed, as an ordinary user could not write to
            // the file afterwards.
            File.WriteAllText(path, "{ \"currency\": 900 }");
            File.SetUnixFileMode(path, UnixFileMode.None);
        }, KeptAside: false, DefaultsWritten: false, "cannot be read"),
        new OddProfile("a folder in its place", path =>
        {
            Directory.CreateDirectory(path);
            // The file inside makes a replaced or emptied folder show up in the snapshot.
            File.WriteAllText(Path.Combine(path, "notes.txt"), "mine");
        }, KeptAside: false, DefaultsWritten: false, "the path is a folder"),
    };

    [Theory]
    [MemberData(nameof(OddProfiles))]
    public void AProfileThatCannotBeUsedIsKeptAsideOrLeftUntouchedAndTheGamePlaysOn(OddProfile odd)
    {
        // The folder is open to everyone so that a wrongful write would succeed even under the ordinary user.
        File.SetUnixFileMode(world.Folder, (UnixFileMode)0b111_111_111);
        odd.Place(world.ProfilePath);
        var before = Snapshot(world.Folder);
        // Null for the folder case, because File.Exists is false for a directory; that case is not
        // kept aside, so the value is not needed.
        var placedText = File.Exists(world.ProfilePath) ? File.ReadAllText(world.ProfilePath) : null;
        using var log = Log.Capture();
        // Assigned inside the delegate below, which runs to completion before Run returns. The
        // compiler cannot see that, hence the null-forgiving start value.
        SaveManager manager = null!;

        // Root ignores file modes, so loading has to happen as an ordinary user for the permission
        // case to fail at all.
        FileAccessAsNobody.Run(() =>
        {
            manager = world.CreateSaveManager(ProfileWorld.Sequence(6));
            // Two changes give the store reason to save, so that a case which must not write is
            // really put to the test.
            manager.AddCurrency(50);
            manager.SetSettings(musicEnabled: false, sfxEnabled: true, vibrationEnabled: true);
        });
        SaveManager.FinishWrites();

        // Exactly 50 means that play started from defaults with no Credit; the 900 in the
        // unreadable file must not appear.
        Assert.Equal(50, manager.GetCurrency());
        Assert.Equal("level_01", manager.CurrentProfile!.currentLevelId);
        // One load gives one warning, however many changes follow it.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(LoadWarning, StringComparison.Ordinal));
        Assert.True(log.Contains(LogLevel.Warning, odd.Logged), string.Join("\n", log.Entries));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        var kept = world.ProfilePath + ProfileFile.CorruptSuffix;
        Assert.Equal(odd.KeptAside, File.Exists(kept));
        if (odd.KeptAside)
        {
            // The copy must hold the player's original text unchanged, so that it can still be
            // rescued by hand.
            Assert.Equal(placedText, File.ReadAllText(kept));
        }

        if (odd.DefaultsWritten)
        {
            var saved = Json.Deserialize<PlayerProfileData>(world.ReadProfileText())!;
            Assert.Equal(50, saved.currency);
            // Switching music off is stored as volume 0, so this also proves that the second
            // change reached the file.
            Assert.Equal(0f, saved.settings.musicVolume);
        }
        else
        {
            // Covers added entries as well as changed ones: neither a copy set aside nor a new
            // profile may appear.
            Assert.Equal(before, Snapshot(world.Folder));
        }

        Assert.False(File.Exists(world.ProfilePath + ProfileFile.TemporarySuffix));
    }

    [Fact]
    public void TenUnreadableProfilesWithinOneSecondAreAllKept()
    {
        // A frozen clock gives all ten failures the same time, so names built from the time alone
        // would collide and overwrite earlier copies.
        LocalClock.Override(() => new DateTime(2026, 12, 29, 1, 2, 3));
        var texts = Enumerable.Range(1, 10).Select(n => $"{{ broken profile {n}").ToList();
        SaveManager? manager = null;

        foreach (var text in texts)
        {
            // A write still pending from the previous load could otherwise land on top of the
            // broken text planted next.
            SaveManager.FinishWrites();
            File.WriteAllText(world.ProfilePath, text);
            // The first pass opens the store, later ones reload it; each pass meets a new broken
            // file.
            manager = manager is null ? world.CreateSaveManager() : world.Reload(manager);
        }

        // The wildcard after the suffix also finds copies whose names continue past it.
        var keptTexts = Directory.GetFiles(world.Folder, "*" + ProfileFile.CorruptSuffix + "*").Select(File.ReadAllText);
        // Both sides are sorted because the order of directory listings is not defined.
        Assert.Equal(texts.OrderBy(t => t), keptTexts.OrderBy(t => t));
    }

    /// <summary>Something already lies at the temporary path when the game saves.</summary>
    public sealed record TemporaryPathOccupant(string Name, Action<string, string> Place)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Opening the temporary path for ordinary writing would follow a link: the first case would
    /// overwrite the target, the second would create it. The third leaves half a JSON text that
    /// must neither block the save nor be mixed into it.
    /// </summary>
    public static TheoryData<TemporaryPathOccupant> TemporaryPathOccupants => new()
    {
        new TemporaryPathOccupant("a link to a file outside", (temporary, outside) =>
        {
            File.WriteAllText(outside, "precious");
            File.CreateSymbolicLink(temporary, outside);
        }),
        new TemporaryPathOccupant("a link to a file not there yet", (temporary, outside) => File.CreateSymbolicLink(temporary, outside)),
        new TemporaryPathOccupant("a leftover of an interrupted save", (temporary, _) => File.WriteAllText(temporary, "{ \"currency\": 5 ")),
    };

    [Theory]
    [MemberData(nameof(TemporaryPathOccupants))]
    public void ASaveCreatesItsTemporaryFileNewAndWritesNothingOutsideTheFolder(TemporaryPathOccupant occupant)
    {
        // Lies apart from the profile folder so that the links really lead out of it. The test
        // deletes it itself in the finally block.
        var outsideFolder = Directory.CreateTempSubdirectory("kordun-outside").FullName;
        try
        {
            var outside = Path.Combine(outsideFolder, "target.txt");
            File.WriteAllText(world.ProfilePath, "{ \"currency\": 300 }");
            occupant.Place(world.ProfilePath + ProfileFile.TemporarySuffix, outside);
            // Taken after the occupant is placed, since the first case creates the target file
            // itself.
            var outsideBefore = Snapshot(outsideFolder);

            var manager = world.CreateSaveManager(ProfileWorld.Sequence(6));
            manager.AddCurrency(20);
            SaveManager.FinishWrites();

            Assert.Equal(outsideBefore, Snapshot(outsideFolder));
            // If the link itself had been moved over the profile, the profile would now be a link
            // to the outside file.
            Assert.Null(new FileInfo(world.ProfilePath).LinkTarget);
            // The stored 300 plus the 20 added proves that the save went through in spite of the
            // occupant.
            Assert.Equal(320, Json.Deserialize<PlayerProfileData>(world.ReadProfileText())!.currency);
            // One entry left means that the temporary file was moved into place or removed, and
            // that a valid profile is not set aside.
            Assert.Equal(new[] { SaveManager.DefaultSaveFileName }, Directory.GetFileSystemEntries(world.Folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(outsideFolder, recursive: true);
        }
    }

    /// <summary>A stored value out of range and what the repair makes of it.</summary>
    public sealed record StoredValue(string Name, string Json, Func<PlayerProfileData, object> Read, object Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// One character over the limit, the shortest id that has to be rejected.
    /// </summary>
    private static readonly string LongId = new('x', ProfileValues.MaxIdLength + 1);

    /// <summary>
    /// Numbers are pulled to the nearest usable value and non-numbers get a fallback: with 12
    /// missions index 99 becomes 11, volume 4 becomes 1, a cooldown factor of 0 becomes 0.1 and NaN
    /// becomes 1. Carried health uses -1 for "none", so -9 turns into -1 and not 0. In the last
    /// case the unknown weapon is dropped and two missing weapons are added after the owned ones.
    /// </summary>
    public static TheoryData<StoredValue> StoredValues => new()
    {
        new StoredValue("Credit below 0", "{\"currency\": -40}", p => p.currency, 0),
        new StoredValue("negative operation indices", "{\"completedZoneIndices\": [-2, 0, 3, 3]}", p => string.Join(",", p.completedZoneIndices), "0,3,3"),
        new StoredValue("furthest mission beyond the sequence", "{\"highestUnlockedLevelIndex\": 99}", p => p.highestUnlockedLevelIndex, 11),
        new StoredValue("furthest mission far below none", "{\"highestUnlockedLevelIndex\": -50, \"unlockedLevelIds\": []}", p => p.highestUnlockedLevelIndex, 0),
        new StoredValue("volumes out of range or not numbers", "{\"settings\": {\"musicVolume\": \"NaN\", \"sfxVolume\": 4}}", p => $"{p.settings.musicVolume}/{p.settings.sfxVolume}", "1/1"),
        new StoredValue("volume below 0", "{\"settings\": {\"sfxVolume\": -1}}", p => p.settings.sfxVolume, 0f),
        new StoredValue("carried health not a number", "{\"zoneRun\": {\"currentHealth\": \"NaN\", \"levelStartHealth\": \"Infinity\"}}", p => $"{p.zoneRun.currentHealth}/{p.zoneRun.levelStartHealth}", "-1/-1"),
        new StoredValue("carried health below 0 means none", "{\"zoneRun\": {\"currentHealth\": -9}}", p => p.zoneRun.currentHealth, -1f),
        new StoredValue("armour below 0 or endless", "{\"zoneRun\": {\"currentArmor\": -5, \"levelStartArmor\": \"Infinity\"}}", p => $"{p.zoneRun.currentArmor}/{p.zoneRun.levelStartArmor}", "0/0"),
        new StoredValue("cooldown factors of 0 and not a number", "{\"zoneRun\": {\"weaponCooldownMultiplier\": 0, \"levelStartWeaponCooldownMultiplier\": \"NaN\"}}", p => $"{p.zoneRun.weaponCooldownMultiplier}/{p.zoneRun.levelStartWeaponCooldownMultiplier}", "0.1/1"),
        new StoredValue("operation statistics below their floor", "{\"zoneRun\": {\"operationStatsZoneIndex\": -4, \"operationDeathCount\": -2, \"operationCompletionSeconds\": \"-Infinity\"}}", p => $"{p.zoneRun.operationStatsZoneIndex}/{p.zoneRun.operationDeathCount}/{p.zoneRun.operationCompletionSeconds}", "-1/0/0"),
        new StoredValue("unlock progress not a number", "{\"weaponUnlockProgress\": [{\"weaponId\": \"auto_cannon\", \"progress01\": \"NaN\"}]}", p => p.weaponUnlockProgress.Single().progress01, 0f),
        new StoredValue("a current mission id of absurd length", $"{{\"currentLevelId\": \"{LongId}\"}}", p => p.currentLevelId, "level_01"),
        new StoredValue("ids of absurd length in lists", $"{{\"unlockedLevelIds\": [\"level_01\", \"{LongId}\"], \"equippedWeaponIds\": [\"{LongId}\", \"machine_gun\"]}}", p => string.Join(",", p.unlockedLevelIds.Concat(p.equippedWeaponIds)), "level_01,machine_gun"),
        new StoredValue("run and trial ids of absurd length", $"{{\"zoneRun\": {{\"activeBossPerkId\": \"{LongId}\"}}, \"dailyRewards\": {{\"trialWeaponId\": \"{LongId}\", \"trialMissionsRemaining\": 2}}}}", p => p.zoneRun.activeBossPerkId + "|" + p.dailyRewards.trialWeaponId, "|"),
        new StoredValue("ownership of weapons the game does not have", "{\"ownedWeaponIds\": [\"machine_gun\", \"ghost_gun\", \"auto_cannon\"]}", p => string.Join(",", p.ownedWeaponIds), "machine_gun,auto_cannon,rocket_launcher,m79_grenade_launcher"),
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void TheRepairHoldsNumbersAndIdsToWhatTheGameCanUse(StoredValue stored)
    {
        File.WriteAllText(world.ProfilePath, stored.Json);

        // Twelve missions, because the case of the furthest mission expects the last index, 11.
        var profile = world.CreateSaveManager(ProfileWorld.Sequence(12)).CurrentProfile!;

        Assert.Equal(stored.Expected, stored.Read(profile));
        // The test changes nothing itself, so equal texts mean that the repaired profile was
        // written back on loading.
        Assert.Equal(Json.Serialize(profile), world.ReadProfileText());
    }

    /// <summary>Every entry of a folder with its text ("folder" for a folder, the mode for a file it cannot read).</summary>
    private static Dictionary<string, string> Snapshot(string folder) => Directory.GetFileSystemEntries(folder).ToDictionary(
        entry => Path.GetFileName(entry),
        entry => Directory.Exists(entry)
            ? "folder:" + string.Join(",", Snapshot(entry).Select(e => e.Key + "=" + e.Value))
            : File.GetUnixFileMode(entry) + ":" + File.ReadAllText(entry));
}
