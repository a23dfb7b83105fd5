/*
 * Holds the loaded profile and controls its way to and from the disk. Configure supplies the level
 * sequence and starting weapons, then repairs the loaded profile or loads one. Loading reads the
 * file or builds a new profile, repairs it with EnsureProfileIntegrity, saves it and only then
 * tells the listeners. Later changes are made in memory and passed to SaveProfile, which queues a
 * write or, under a hold, notes that one is due.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Game.Levels;
using Kordun.Game.Weapons;

namespace Kordun.Game.Core;

/// <summary>
/// The saved profile and every operation on it. Each scene builds its own manager, which reads the file again;
/// every change is written at once, off the playing thread (<see cref="ProfileWriter"/>), unless a hold gathers
/// several into one write.
/// </summary>
public sealed partial class SaveManager : Component
{
    public const string DefaultSaveFileName = "kordun_profile.json";
    /// <summary>
    /// Also the lower limit: ClampSlotCount does not return fewer slots than this.
    /// </summary>
    public const int DefaultUnlockedLoadoutSlotCount = 2;
    public const int MaxLoadoutSlotCount = 3;

    private static SaveManager? instance;

    public string saveFileName = DefaultSaveFileName;
    public bool verboseLogging;

    /// <summary>
    /// Granted again at every repair, so a starting weapon missing from the file comes back.
    /// </summary>
    [NonSerialized]
    private readonly List<string> defaultOwnedWeaponIds = new();

    /// <summary>
    /// At most two ids, used when a new or repaired profile has nothing equipped.
    /// </summary>
    [NonSerialized]
    private readonly List<string> defaultEquippedWeaponIds = new();

    /// <summary>
    /// Null until Configure supplies one; until then mission ids cannot be turned into indexes and
    /// the steps needing that are skipped.
    /// </summary>
    [NonSerialized]
    private LevelSequence? levelSequence;

    [NonSerialized]
    private readonly List<string> availableWeaponIds = new();

    [NonSerialized]
    private PlayerProfileData? currentProfile;

    /// <summary>Off when the file on disk exists but could not be read: the session then keeps it untouched.</summary>
    [NonSerialized]
    private bool savingAllowed = true;

    /// <summary>
    /// A count and not a flag, so nested holds end in one write when the last is released.
    /// </summary>
    [NonSerialized]
    private int writesHeld;

    /// <summary>
    /// Set when a save was asked for during a hold; a hold without changes therefore writes
    /// nothing.
    /// </summary>
    [NonSerialized]
    private bool writeWaiting;

    public static SaveManager? Instance => instance;

    /// <summary>
    /// Raised after a load and after a reset. Both bring a new profile object, so references to the
    /// former one are out of date.
    /// </summary>
    public event Action<PlayerProfileData>? ProfileLoaded;

    /// <summary>
    /// Raised for held or disallowed writes too, so it reports a change and does not prove that the
    /// file was written.
    /// </summary>
    public event Action<PlayerProfileData>? ProfileSaved;

    public PlayerProfileData? CurrentProfile => currentProfile;

    public bool HasLoadedProfile => currentProfile is not null;

    public LevelSequence? Sequence => levelSequence;

    public string SavePath => PersistentData.PathOf(string.IsNullOrWhiteSpace(saveFileName) ? DefaultSaveFileName : saveFileName);

    /// <summary>The loaded profile, loading or creating it first when none is loaded.</summary>
    private PlayerProfileData Profile => currentProfile ?? LoadOrCreateProfile();

    public static string GetDefaultSavePath() => PersistentData.PathOf(DefaultSaveFileName);

    /// <summary>Waits for the profile writes still on their way to the disk; the game does before it closes.</summary>
    public static void FinishWrites() => ProfileWriter.Finish();

    /// <summary>Deletes the profile at the default path, whatever name a scene's manager uses; whether it existed.</summary>
    public static bool DeleteSavedProfileFile()
    {
        // A write still queued could bring the file back after the deletion.
        FinishWrites();
        var path = GetDefaultSavePath();
        try
        {
            if (!TextStorage.Exists(path))
            {
                return false;
            }

            // A profile already in memory stays loaded, and its next save creates the file again.
            TextStorage.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // File and access errors become false, the same answer as for a missing file; other
            // exceptions reach the caller.
            Log.Error("Failed to delete profile " + path + ": " + exception.Message);
            return false;
        }
    }

    public static bool ProfileCanUseWeapon(PlayerProfileData? profile, string? weaponId) => profile is not null && profile.CanUseWeapon(weaponId);

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    public void Configure(LevelSequence? configuredLevelSequence, IEnumerable<WeaponData?>? availableWeapons)
    {
        levelSequence = configuredLevelSequence;
        // Cleared first, so a second call replaces the earlier defaults instead of adding to them.
        defaultOwnedWeaponIds.Clear();
        defaultEquippedWeaponIds.Clear();
        availableWeaponIds.Clear();
        if (availableWeapons is not null)
        {
            foreach (var weapon in availableWeapons)
            {
                if (weapon is null || string.IsNullOrWhiteSpace(weapon.WeaponId))
                {
                    continue;
                }

                AppendOnce(availableWeaponIds, weapon.WeaponId);
                if (!weapon.startsOwned)
                {
                    continue;
                }

                AppendOnce(defaultOwnedWeaponIds, weapon.WeaponId);
                // AppendOnce skips duplicates, so the limit counts distinct weapons. With A, B and
                // C starting owned, all three are owned but only A and B are equipped.
                if (defaultEquippedWeaponIds.Count < 2)
                {
                    AppendOnce(defaultEquippedWeaponIds, weapon.WeaponId);
                }
            }
        }

        if (currentProfile is not null)
        {
            // Repairs in memory only; the result reaches the file with the next save.
            EnsureProfileIntegrity(currentProfile);
            return;
        }

        // Comes after the lists are filled, because both the new profile and the repair read them.
        LoadOrCreateProfile();
    }

    public PlayerProfileData LoadOrCreateProfile()
    {
        // Another manager's last changes may still be queued; reading before they land would bring
        // back older progress.
        FinishWrites();
        // Each load decides afresh whether saving is allowed. A null result from reading leads to
        // a new profile.
        var profile = ProfileFile.Read(SavePath, verboseLogging, out savingAllowed) ?? CreateNewProfile();
        // Assigned before the save, since SaveProfile does nothing without a current profile.
        currentProfile = profile;
        EnsureProfileIntegrity(profile);
        SaveProfile();
        ProfileLoaded?.Invoke(profile);
        return profile;
    }

    public void EnsureProfileLoaded()
    {
        if (currentProfile is null)
        {
            LoadOrCreateProfile();
        }
    }

    public void SaveProfile()
    {
        if (currentProfile is null)
        {
            return;
        }

        try
        {
            // Without saving (the file could not be read) listeners still hear of the change, which the session keeps.
            if (savingAllowed && writesHeld > 0)
            {
                // ReleaseWrites does the write later, with the profile as it stands then.
                writeWaiting = true;
            }
            else if (savingAllowed)
            {
                WriteProfile();
            }

            // Inside the try, so an exception from a listener is logged too and does not reach the
            // code that made the change.
            ProfileSaved?.Invoke(currentProfile);
        }
        catch (Exception exception)
        {
            Log.Error("Failed to save profile: " + exception.Message);
        }
    }

    /// <summary>
    /// Keeps the file writes of the changes made until the hold is disposed, then writes the profile once: a won
    /// round changes it half a dozen times in one frame, and every write waits for the disk. Listeners still hear
    /// of each change as it is made.
    /// </summary>
    public ProfileWriteHold HoldWrites()
    {
        // Must be paired with a release, or this manager's later changes stay unwritten.
        writesHeld++;
        return new ProfileWriteHold(this);
    }

    internal void ReleaseWrites()
    {
        // Stops at 0, because a count of -1 would be raised only to 0 by the next hold, which
        // would then hold nothing.
        writesHeld = Math.Max(0, writesHeld - 1);
        // With two holds, the first release goes from 2 to 1 and returns; the second reaches 0 and
        // writes.
        if (writesHeld > 0 || !writeWaiting)
        {
            return;
        }

        writeWaiting = false;
        // Checked again because a load during the hold may have turned saving off. ProfileSaved is
        // not raised here, as listeners heard of each change when it was made.
        if (currentProfile is null || !savingAllowed)
        {
            return;
        }

        try
        {
            WriteProfile();
        }
        catch (Exception exception)
        {
            Log.Error("Failed to save profile: " + exception.Message);
        }
    }

    private void WriteProfile()
    {
        // Turned into text on the calling thread, so later changes to the profile cannot mix into
        // a write already queued.
        ProfileWriter.Queue(SavePath, Json.Serialize(currentProfile));
        if (verboseLogging)
        {
            Log.Info("Saving profile to " + SavePath);
        }
    }

    /// <summary>
    /// Leaves savingAllowed as it was, so after an unreadable file the reset profile lives only in
    /// this session.
    /// </summary>
    public void ResetProfile()
    {
        var profile = CreateNewProfile();
        currentProfile = profile;
        EnsureProfileIntegrity(profile);
        SaveProfile();
        ProfileLoaded?.Invoke(profile);
    }

    /// <summary>Authoring command "Reset Player Profile".</summary>
    public void ResetProfileFromContextMenu() => ResetProfile();

    /// <summary>
    /// Answers 0 when no profile is loaded instead of loading one, unlike SetCurrency.
    /// </summary>
    public int GetCurrency() => currentProfile?.currency ?? 0;

    public void SetCurrency(int newValue)
    {
        Profile.currency = Math.Max(newValue, 0);
        SaveProfile();
    }

    /// <summary>Adds (or takes away) Credit; the balance stays between 0 and the largest 32-bit value.</summary>
    public void AddCurrency(int amount)
    {
        if (amount == 0)
        {
            return;
        }

        var profile = Profile;
        profile.currency = SaturatedBalance(profile.currency, amount);
        SaveProfile();
    }

    public bool TrySpendCurrency(int amount)
    {
        // Nothing to pay counts as success. Stopping here also keeps a negative amount from
        // raising the balance in the subtraction below.
        if (amount <= 0)
        {
            return true;
        }

        var profile = Profile;
        // All or nothing: a balance of 50 against a price of 80 stays 50.
        if (profile.currency < amount)
        {
            return false;
        }

        profile.currency -= amount;
        SaveProfile();
        return true;
    }

    public PlayerSettingsData GetSettings()
    {
        var profile = Profile;
        profile.settings ??= new PlayerSettingsData();
        // A copy, so edits to the result do not change the profile; SetSettings does that.
        return profile.settings.Copy();
    }

    public void SetSettings(bool musicEnabled, bool sfxEnabled, bool vibrationEnabled)
    {
        var profile = Profile;
        profile.settings ??= new PlayerSettingsData();
        // Only full or silent is stored, so turning music on replaces a saved volume of 0.5 with
        // 1.
        profile.settings.musicVolume = musicEnabled ? 1f : 0f;
        profile.settings.sfxVolume = sfxEnabled ? 1f : 0f;
        profile.settings.vibrationEnabled = vibrationEnabled;
        SaveProfile();
    }

    /// <summary>The saved sound-effect volume factor, read without copying the settings.</summary>
    public float GetSfxVolume() => (Profile.settings ??= new PlayerSettingsData()).sfxVolume;

    /// <summary>The saved music volume factor, read without copying the settings.</summary>
    public float GetMusicVolume() => (Profile.settings ??= new PlayerSettingsData()).musicVolume;

    /// <summary>
    /// The long operand makes the sum 64-bit, so it is clamped before it could wrap as an int:
    /// 2147483647 + 10 stays 2147483647, and 100 - 250 gives 0.
    /// </summary>
    internal static int SaturatedBalance(int balance, long amount) => (int)Math.Clamp(balance + amount, 0L, int.MaxValue);

    private PlayerProfileData CreateNewProfile()
    {
        var profile = new PlayerProfileData { unlockedLoadoutSlotCount = DefaultUnlockedLoadoutSlotCount };
        var first = levelSequence?.GetFirstLevel();
        if (first is not null)
        {
            profile.currentLevelId = levelSequence!.GetResolvedLevelId(first);
            profile.highestUnlockedLevelIndex = 0;
            profile.EnsureLevelUnlocked(profile.currentLevelId);
        }
        else
        {
            profile.currentLevelId = "";
            // -1 means no mission is known, so a later UpdateHighestUnlockedIndex can raise it to
            // any real index.
            profile.highestUnlockedLevelIndex = -1;
        }

        MarkOperationsBefore(profile, CalculateHighestUnlockedIndex(profile.unlockedLevelIds));
        foreach (var id in defaultOwnedWeaponIds)
        {
            profile.EnsureWeaponOwned(id);
        }

        FillDefaultLoadout(profile);
        return profile;
    }

    /// <summary>
    /// Marks the operations that end before the given mission. If operations 0 and 1 end at indexes
    /// 3 and 7 and the highest index is 5, operation 0 is marked and operation 1, still in
    /// progress, is not.
    /// </summary>
    private void MarkOperationsBefore(PlayerProfileData profile, int highestIndex)
    {
        if (levelSequence is null || highestIndex < 0)
        {
            return;
        }

        for (int zone = 0; zone <= levelSequence.GetZoneIndexForLevelIndex(highestIndex); zone++)
        {
            if (levelSequence.GetZoneEndIndex(zone) < highestIndex)
            {
                profile.EnsureZoneCompleted(zone);
            }
        }
    }

    /// <summary>Owns and equips the default weapons in order while slots remain open.</summary>
    private void FillDefaultLoadout(PlayerProfileData profile)
    {
        foreach (var id in defaultEquippedWeaponIds)
        {
            if (profile.equippedWeaponIds.Count >= profile.unlockedLoadoutSlotCount)
            {
                break;
            }

            // Ownership comes first, because the repair removes equipped weapons the profile
            // cannot use.
            profile.EnsureWeaponOwned(id);
            AppendOnce(profile.equippedWeaponIds, id);
        }
    }

    /// <summary>Brings a loaded or new profile back into shape; see the repair rules of the profile.</summary>
    private void EnsureProfileIntegrity(PlayerProfileData profile)
    {
        // The steps depend on their order: parts must exist before they are read, and slots and
        // ownership must be settled before the loadout is checked against them.
        profile.CreateMissingParts();
        // -1 stands for an unknown number of missions when no sequence is set.
        profile.BringValuesIntoRange(levelSequence?.Count ?? -1, availableWeaponIds);
        profile.unlockedLoadoutSlotCount = ClampSlotCount(profile.unlockedLoadoutSlotCount);

        var progress = profile.weaponUnlockProgress;
        // Runs backwards so that removing an entry does not shift one still to be visited.
        for (int i = progress.Count - 1; i >= 0; i--)
        {
            if (progress[i] is null || string.IsNullOrWhiteSpace(progress[i].weaponId))
            {
                progress.RemoveAt(i);
            }
            else
            {
                // Math.Clamp lets NaN through, so limiting the range alone would not be enough.
                progress[i].progress01 = ProfileValues.Finite(Math.Clamp(progress[i].progress01, 0f, 1f), 0f);
            }
        }

        profile.dailyRewards.Normalize();

        if (levelSequence?.GetFirstLevel() is { } first)
        {
            var firstId = levelSequence.GetResolvedLevelId(first);
            // Only a blank current mission is replaced; the first mission is unlocked in either
            // case.
            if (string.IsNullOrWhiteSpace(profile.currentLevelId))
            {
                profile.currentLevelId = firstId;
            }

            profile.EnsureLevelUnlocked(firstId);
        }

        foreach (var id in defaultOwnedWeaponIds)
        {
            profile.EnsureWeaponOwned(id);
        }

        var equipped = profile.equippedWeaponIds;
        for (int i = equipped.Count - 1; i >= 0; i--)
        {
            if (string.IsNullOrWhiteSpace(equipped[i]) || !profile.CanUseWeapon(equipped[i]))
            {
                equipped.RemoveAt(i);
            }
        }

        // Removes from the end, so the earlier slots keep their weapons: three equipped with two
        // slots open loses the third.
        while (equipped.Count > profile.unlockedLoadoutSlotCount)
        {
            equipped.RemoveAt(equipped.Count - 1);
        }

        // SetEquippedWeaponIds ends in this repair too, so a request that leaves nothing equipped
        // brings back the default weapons.
        if (equipped.Count == 0)
        {
            FillDefaultLoadout(profile);
        }

        UpdateHighestUnlockedIndex(profile, profile.currentLevelId);
    }

    /// <summary>
    /// 0 and 1 become 2, and 5 becomes 3.
    /// </summary>
    private static int ClampSlotCount(int count) => count <= 0 ? DefaultUnlockedLoadoutSlotCount : Math.Clamp(count, DefaultUnlockedLoadoutSlotCount, MaxLoadoutSlotCount);

    private int CalculateHighestUnlockedIndex(List<string>? unlockedLevelIds)
    {
        if (levelSequence is null || unlockedLevelIds is null || unlockedLevelIds.Count == 0)
        {
            return -1;
        }

        // Searches from the end, so the first hit is the highest and gaps do not matter: with
        // missions 0 and 4 unlocked the result is 4. ResetCurrentZoneProgress needs this recount,
        // because UpdateHighestUnlockedIndex cannot lower the value.
        for (int i = levelSequence.Count - 1; i >= 0; i--)
        {
            var id = levelSequence.GetResolvedLevelId(levelSequence.levels[i], i);
            if (!string.IsNullOrWhiteSpace(id) && unlockedLevelIds.Contains(id))
            {
                return i;
            }
        }

        return -1;
    }

    private void UpdateHighestUnlockedIndex(PlayerProfileData? profile, string? levelId)
    {
        if (levelSequence is null || profile is null || string.IsNullOrWhiteSpace(levelId))
        {
            return;
        }

        int index = levelSequence.GetLevelIndexById(levelId);
        if (index >= 0)
        {
            // Only ever raises the value: returning to mission 2 with 5 recorded keeps 5. An id
            // outside the sequence changes nothing.
            profile.highestUnlockedLevelIndex = Math.Max(profile.highestUnlockedLevelIndex, index);
        }
    }

    private static void AppendOnce(List<string> list, string id)
    {
        // The comparison is exact, so ids differing only in case count as two entries.
        if (!list.Contains(id))
        {
            list.Add(id);
        }
    }
}
