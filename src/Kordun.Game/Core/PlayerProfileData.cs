/*
 * Holds the player's saved progress, weapons, settings and daily goods in public fields, and
 * answers questions about them. The yes-or-no lookups treat a blank id or negative zone index as
 * absent, and the Ensure methods ignore the same input, so callers need not check first. Changes
 * stay in memory until the profile is written. After a read, CreateMissingParts has to run before
 * BringValuesIntoRange, which walks the lists and reads id lengths that must not be null.
 */
namespace Kordun.Game.Core;

/// <summary>The saved profile: the JSON form of this record is the file kordun_profile.json.</summary>
public sealed class PlayerProfileData
{
    public string profileVersion = "1";
    public int currency;
    public string currentLevelId = "";
    public int highestUnlockedLevelIndex;
    public List<string> unlockedLevelIds = new();
    public List<string> ownedWeaponIds = new();
    public List<string> equippedWeaponIds = new();
    public int unlockedLoadoutSlotCount = SaveManager.DefaultUnlockedLoadoutSlotCount;
    public List<WeaponUnlockProgressData> weaponUnlockProgress = new();
    public List<int> completedZoneIndices = new();
    public PlayerSettingsData settings = new();
    public ZoneRunStateData zoneRun = new();
    public DailyRewardData dailyRewards = new();

    public bool IsLevelUnlocked(string? levelId) => !string.IsNullOrWhiteSpace(levelId) && unlockedLevelIds.Contains(levelId);

    public bool OwnsWeapon(string? weaponId) => !string.IsNullOrWhiteSpace(weaponId) && ownedWeaponIds.Contains(weaponId);

    public void EnsureLevelUnlocked(string? levelId) => AppendOnce(unlockedLevelIds, levelId);

    public void EnsureWeaponOwned(string? weaponId) => AppendOnce(ownedWeaponIds, weaponId);

    public bool HasCompletedZone(int zoneIndex) => zoneIndex >= 0 && completedZoneIndices.Contains(zoneIndex);

    public void EnsureZoneCompleted(int zoneIndex)
    {
        if (zoneIndex >= 0 && !completedZoneIndices.Contains(zoneIndex))
        {
            completedZoneIndices.Add(zoneIndex);
        }
    }

    /// <summary>
    /// Returns the entry itself, so edits to it change the profile. The first match wins; null
    /// entries are skipped because CreateMissingParts does not remove them from this list.
    /// </summary>
    public WeaponUnlockProgressData? GetWeaponUnlockProgress(string? weaponId)
    {
        if (string.IsNullOrWhiteSpace(weaponId))
        {
            return null;
        }

        foreach (var entry in weaponUnlockProgress)
        {
            if (entry is not null && entry.weaponId == weaponId)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// Expects a nonblank id, since the lookup never matches a blank one. A new entry joins the
    /// list before it is returned, so what the caller then sets on it belongs to the profile.
    /// </summary>
    public WeaponUnlockProgressData GetOrCreateWeaponUnlockProgress(string weaponId)
    {
        var entry = GetWeaponUnlockProgress(weaponId);
        if (entry is null)
        {
            entry = new WeaponUnlockProgressData { weaponId = weaponId };
            weaponUnlockProgress.Add(entry);
        }

        return entry;
    }

    /// <summary>Owned for good, or lent by an active trial.</summary>
    public bool CanUseWeapon(string? weaponId) => OwnsWeapon(weaponId) || dailyRewards.HasActiveTrial(weaponId);

    /// <summary>Gives every missing list or record its default, and null texts an empty one.</summary>
    internal void CreateMissingParts()
    {
        // A null in the saved JSON can replace a field's initial value, so the defaults are given
        // again. The zone run and daily record must exist before the lines below reach into them.
        profileVersion ??= "1";
        currentLevelId ??= "";
        unlockedLevelIds ??= new();
        ownedWeaponIds ??= new();
        equippedWeaponIds ??= new();
        weaponUnlockProgress ??= new();
        completedZoneIndices ??= new();
        settings ??= new();
        zoneRun ??= new();
        dailyRewards ??= new();
        zoneRun.ReadNullTextsAsEmpty();
        dailyRewards.lastClaimDate ??= "";
        dailyRewards.trialWeaponId ??= "";
        // Null ids become empty instead of being removed, which lets RemoveInsaneIds read their
        // length later.
        ReadNullsAsEmpty(unlockedLevelIds);
        ReadNullsAsEmpty(ownedWeaponIds);
        ReadNullsAsEmpty(equippedWeaponIds);
    }

    /// <summary>
    /// Holds numbers and ids to what the game can use: Credit and indices not below their floor, ids of a sane
    /// length, and ownership limited to the scene's weapons when it names any. Missions of unknown ids stay, as
    /// another build's sequence may know them.
    /// </summary>
    internal void BringValuesIntoRange(int missionCount, IReadOnlyCollection<string> availableWeaponIds)
    {
        currency = Math.Max(currency, 0);
        currentLevelId = ProfileValues.SaneId(currentLevelId);
        // With 5 missions a stored 9 becomes 4; with 0 missions the result is -1. A negative count
        // gets no upper bound, as Math.Clamp throws when the maximum lies below the minimum.
        highestUnlockedLevelIndex = missionCount >= 0
            ? Math.Clamp(highestUnlockedLevelIndex, -1, missionCount - 1)
            : Math.Max(highestUnlockedLevelIndex, -1);
        ProfileValues.RemoveInsaneIds(unlockedLevelIds);
        ProfileValues.RemoveInsaneIds(ownedWeaponIds, availableWeaponIds);
        // Equipped ids are held to length only, so one just dropped from the owned list can still
        // stand here afterwards.
        ProfileValues.RemoveInsaneIds(equippedWeaponIds);
        completedZoneIndices.RemoveAll(index => index < 0);
        foreach (var entry in weaponUnlockProgress)
        {
            if (entry is not null)
            {
                // An overlong id is blanked but its entry stays in the list, where lookups no
                // longer match it.
                entry.weaponId = ProfileValues.SaneId(entry.weaponId ?? "");
            }
        }

        settings.BringIntoRange();
        zoneRun.BringIntoRange();
        dailyRewards.lastClaimDate = ProfileValues.SaneId(dailyRewards.lastClaimDate);
        dailyRewards.trialWeaponId = ProfileValues.SaneId(dailyRewards.trialWeaponId);
    }

    private static void AppendOnce(List<string> list, string? id)
    {
        if (!string.IsNullOrWhiteSpace(id) && !list.Contains(id))
        {
            list.Add(id);
        }
    }

    private static void ReadNullsAsEmpty(List<string> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            list[i] ??= "";
        }
    }
}
