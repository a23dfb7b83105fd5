namespace Kordun.Game.Core;

/// <summary>Mission progress, weapons and the loadout.</summary>
public sealed partial class SaveManager
{
    private const float UnlockProgressTolerance = 1e-4f;

    public bool IsLevelUnlocked(string? levelId) => Profile.IsLevelUnlocked(levelId);

    public void UnlockLevel(string? levelId)
    {
        var profile = Profile;
        profile.EnsureLevelUnlocked(levelId);
        UpdateHighestUnlockedIndex(profile, levelId);
        SaveProfile();
    }

    public string GetCurrentLevelId() => Profile.currentLevelId;

    public void SetCurrentLevelId(string? levelId)
    {
        if (string.IsNullOrWhiteSpace(levelId))
        {
            return;
        }

        var profile = Profile;
        profile.currentLevelId = levelId;
        profile.EnsureLevelUnlocked(levelId);
        UpdateHighestUnlockedIndex(profile, levelId);
        SaveProfile();
    }

    public int GetHighestUnlockedLevelIndex() => Profile.highestUnlockedLevelIndex;

    public bool IsZoneCompleted(int zoneIndex) => Profile.HasCompletedZone(zoneIndex);

    public void MarkZoneCompleted(int zoneIndex)
    {
        if (zoneIndex < 0)
        {
            return;
        }

        Profile.EnsureZoneCompleted(zoneIndex);
        SaveProfile();
    }

    /// <summary>
    /// Sends the player back to the first mission of the current mission's operation. Only that operation's
    /// later missions are locked again; unlocks of other operations stay, so giving up a mission replayed
    /// from an earlier operation loses nothing beyond it.
    /// </summary>
    public bool ResetCurrentZoneProgress()
    {
        var profile = Profile;
        var sequence = levelSequence;
        if (sequence is null)
        {
            return false;
        }

        int index = sequence.GetLevelIndexById(profile.currentLevelId);
        if (index < 0)
        {
            return false;
        }

        int start = sequence.GetZoneStartIndexForLevelIndex(index);
        int end = sequence.GetZoneEndIndexForLevelIndex(index);
        if (start < 0 || end < start)
        {
            return false;
        }

        var firstId = sequence.GetResolvedLevelId(sequence.levels[start], start);
        if (string.IsNullOrWhiteSpace(firstId))
        {
            return false;
        }

        var unlocked = new List<string>();
        for (int i = 0; i < sequence.Count; i++)
        {
            bool resetHere = i > start && i <= end;
            var id = sequence.GetResolvedLevelId(sequence.levels[i], i);
            if (i == start || (!resetHere && profile.IsLevelUnlocked(id)))
            {
                AppendOnce(unlocked, id);
            }
        }

        profile.unlockedLevelIds = unlocked;
        profile.currentLevelId = firstId;
        profile.highestUnlockedLevelIndex = CalculateHighestUnlockedIndex(unlocked);
        ResetZoneRunStateWithoutSaving();
        SaveProfile();
        return true;
    }

    public bool OwnsWeapon(string? weaponId) => Profile.CanUseWeapon(weaponId);

    public bool OwnsPermanentWeapon(string? weaponId) => Profile.OwnsWeapon(weaponId);

    public void EnsureWeaponOwned(string? weaponId)
    {
        Profile.EnsureWeaponOwned(weaponId);
        SaveProfile();
    }

    public float GetWeaponUnlockProgress(string? weaponId)
    {
        if (string.IsNullOrWhiteSpace(weaponId))
        {
            return 0f;
        }

        var profile = Profile;
        if (profile.OwnsWeapon(weaponId))
        {
            return 1f;
        }

        return Math.Clamp(profile.GetWeaponUnlockProgress(weaponId)?.progress01 ?? 0f, 0f, 1f);
    }

    /// <summary>
    /// Adds a share of progress toward a weapon and grants it once the progress is full. Shares such as 0.1
    /// do not sum to exactly 1 in floating point, so progress within a rounding step of 1 counts as full.
    /// </summary>
    public float AddWeaponUnlockProgress(string? weaponId, float amount01, out float previousProgress01, out bool unlockedNow)
    {
        previousProgress01 = 0f;
        unlockedNow = false;
        if (string.IsNullOrWhiteSpace(weaponId))
        {
            return 0f;
        }

        var profile = Profile;
        if (profile.OwnsWeapon(weaponId))
        {
            previousProgress01 = 1f;
            return 1f;
        }

        var entry = profile.GetOrCreateWeaponUnlockProgress(weaponId);
        previousProgress01 = Math.Clamp(entry.progress01, 0f, 1f);
        float progress = Math.Clamp(Math.Max(amount01, 0f) + previousProgress01, 0f, 1f);
        if (progress >= 1f - UnlockProgressTolerance)
        {
            progress = 1f;
        }

        entry.progress01 = progress;
        if (progress >= 1f)
        {
            profile.EnsureWeaponOwned(weaponId);
            unlockedNow = true;
        }

        SaveProfile();
        return progress;
    }

    /// <summary>The equipped ids themselves, live; change them through <see cref="SetEquippedWeaponIds"/>.</summary>
    public IReadOnlyList<string> GetEquippedWeaponIds() => Profile.equippedWeaponIds;

    public void SetEquippedWeaponIds(IEnumerable<string?>? equippedWeaponIds)
    {
        var profile = Profile;
        var equipped = profile.equippedWeaponIds;
        int limit = ClampSlotCount(profile.unlockedLoadoutSlotCount);
        var requested = equippedWeaponIds is null ? new List<string?>() : new List<string?>(equippedWeaponIds);
        equipped.Clear();
        foreach (var id in requested)
        {
            if (equipped.Count >= limit)
            {
                break;
            }

            if (!string.IsNullOrWhiteSpace(id) && !equipped.Contains(id) && profile.CanUseWeapon(id))
            {
                equipped.Add(id);
            }
        }

        EnsureProfileIntegrity(profile);
        SaveProfile();
    }

    public int GetUnlockedLoadoutSlotCount() => GetProfileUnlockedLoadoutSlotCount(Profile);

    public static int GetProfileUnlockedLoadoutSlotCount(PlayerProfileData? profile) =>
        profile is null ? DefaultUnlockedLoadoutSlotCount : Math.Clamp(profile.unlockedLoadoutSlotCount, DefaultUnlockedLoadoutSlotCount, MaxLoadoutSlotCount);

    public bool IsLoadoutSlotUnlocked(int slotIndex) => slotIndex >= 0 && slotIndex < GetUnlockedLoadoutSlotCount();

    public void UnlockLoadoutSlot(int slotIndex)
    {
        if (slotIndex >= 0 && slotIndex < MaxLoadoutSlotCount && OpenLoadoutSlot(Profile, slotIndex))
        {
            SaveProfile();
        }
    }

    /// <summary>
    /// Takes the price and grants the weapon in one write, so no interruption can leave the Credit spent
    /// without the weapon; uses up a discounted purchase in the same write.
    /// </summary>
    public bool TryBuyWeapon(string? weaponId, int price)
    {
        var profile = Profile;
        int cost = Math.Max(price, 0);
        if (string.IsNullOrWhiteSpace(weaponId) || profile.currency < cost)
        {
            return false;
        }

        profile.currency -= cost;
        profile.EnsureWeaponOwned(weaponId);
        UseWeaponDiscount();
        SaveProfile();
        return true;
    }

    /// <summary>Takes the price and opens a locked loadout slot in one write; a slot that cannot open costs nothing.</summary>
    public bool TryBuyLoadoutSlot(int slotIndex, int price)
    {
        var profile = Profile;
        int cost = Math.Max(price, 0);
        if (slotIndex < 0 || slotIndex >= MaxLoadoutSlotCount || IsLoadoutSlotUnlocked(slotIndex) || profile.currency < cost)
        {
            return false;
        }

        profile.currency -= cost;
        OpenLoadoutSlot(profile, slotIndex);
        SaveProfile();
        return true;
    }

    private static bool OpenLoadoutSlot(PlayerProfileData profile, int slotIndex)
    {
        int n = Math.Max(slotIndex, 1);
        if (profile.unlockedLoadoutSlotCount > n)
        {
            return false;
        }

        profile.unlockedLoadoutSlotCount = n + 1;
        return true;
    }
}
