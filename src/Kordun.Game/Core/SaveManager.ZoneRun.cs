/*
 * Keeps the run record inside the saved profile: health, armour and cooldown in two sets (current
 * and mission start), the boss perk marks, and the deaths and time of one operation. Starting a
 * mission fills both sets alike through SetRunValues, while a chosen perk changes only the current
 * set, so discarding it can copy the start set back. Changes are made in memory and then handed to
 * SaveProfile, except where a method leaves that to a later write. The statistics belong to one
 * operation index at a time, and recording for another index restarts them.
 */
namespace Kordun.Game.Core;

/// <summary>Health carry, boss perk state and operation statistics of the profile's run record.</summary>
public sealed partial class SaveManager
{
    /// <summary>
    /// Fetched anew on each use, because a load or reset replaces the whole profile. With no
    /// profile loaded, even a plain getter goes through loading, which also saves.
    /// </summary>
    private ZoneRunStateData ZoneRun => Profile.zoneRun;

    /// <summary>
    /// Can be -1, which ResetCarriedValues stores; callers get it unclamped.
    /// </summary>
    public float GetZoneCurrentHealth() => ZoneRun.currentHealth;

    public float GetZoneCurrentArmor() => ZoneRun.currentArmor;

    /// <summary>
    /// The floor is applied on reading as well as on writing, so a smaller stored value does not
    /// reach the caller.
    /// </summary>
    public float GetZoneWeaponCooldownMultiplier() => Math.Max(ZoneRun.weaponCooldownMultiplier, ZoneRunStateData.MinWeaponCooldownMultiplier);

    public float GetLevelStartHealth() => ZoneRun.levelStartHealth;

    public float GetLevelStartArmor() => ZoneRun.levelStartArmor;

    public float GetLevelStartWeaponCooldownMultiplier() => Math.Max(ZoneRun.levelStartWeaponCooldownMultiplier, ZoneRunStateData.MinWeaponCooldownMultiplier);

    public string GetActiveHealthCarryGroupId() => ZoneRun.activeHealthCarryGroupId;

    public string GetLevelStartLevelId() => ZoneRun.levelStartLevelId;

    public string GetActiveBossPerkId() => ZoneRun.activeBossPerkId;

    /// <summary>
    /// No pending choice is stored as "", so without the blank test an empty id would match it.
    /// </summary>
    public bool HasPendingBossPerkChoice(string? levelId) => !string.IsNullOrWhiteSpace(levelId) && levelId == ZoneRun.pendingBossPerkLevelId;

    public bool HasActiveBossPerkForLevel(string? levelId)
    {
        var run = ZoneRun;
        // Both the perk id and the level id must be set, since blank stands for no perk in either
        // field.
        return !string.IsNullOrWhiteSpace(levelId) && !string.IsNullOrWhiteSpace(run.activeBossPerkId) && levelId == run.activeBossPerkLevelId;
    }

    /// <summary>A fresh run state: full health, no armour, normal cooldown, starting at the given mission.</summary>
    public void InitializeZoneRunState(string? levelId, float maxHealth, string? healthCarryGroupId, bool pendingBossPerkChoice)
    {
        var profile = Profile;
        // A maximum of 0 or less becomes 1, so a fresh run cannot begin with no health.
        float health = Math.Max(maxHealth, 1f);
        // With a null level id the pending mark becomes "" too, so no choice is pending even when
        // the flag is true.
        SetRunValues(profile.zoneRun, levelId ?? "", health, 0f, 1f, healthCarryGroupId, pendingBossPerkChoice);
        RestartStatisticsForMission(profile.zoneRun, levelId);
        // A blank id leaves the profile's current mission as it was, unlike the carry path of
        // PrepareNextLevelRunState, which stores "" for null.
        if (!string.IsNullOrWhiteSpace(levelId))
        {
            profile.currentLevelId = levelId;
        }

        SaveProfile();
    }

    /// <summary>
    /// Carries the values into the next mission only when carryForwardHealth is set and
    /// resetForNewZone is not; otherwise the passed health, armour and cooldown are ignored. With
    /// health 130, armour 20 and maxHealth 100, carrying gives 100 and 20, a fresh start 100 and 0.
    /// The carry path leaves the operation statistics alone.
    /// </summary>
    public void PrepareNextLevelRunState(
        string? nextLevelId,
        float health,
        float armor,
        float weaponCooldownMultiplier,
        bool resetForNewZone,
        float maxHealth,
        bool pendingBossPerkChoice,
        string? healthCarryGroupId,
        bool carryForwardHealth)
    {
        if (!carryForwardHealth || resetForNewZone)
        {
            InitializeZoneRunState(nextLevelId, maxHealth, healthCarryGroupId, pendingBossPerkChoice);
            return;
        }

        var profile = Profile;
        profile.currentLevelId = nextLevelId ?? "";
        float maximum = Math.Max(maxHealth, 1f);
        SetRunValues(
            profile.zoneRun,
            nextLevelId ?? "",
            Math.Clamp(health, 0f, maximum),
            Math.Max(armor, 0f),
            Math.Max(weaponCooldownMultiplier, ZoneRunStateData.MinWeaponCooldownMultiplier),
            healthCarryGroupId,
            pendingBossPerkChoice);
        SaveProfile();
    }

    public void SetLevelStartRunState(float health, float armor, float weaponCooldownMultiplier)
    {
        var profile = Profile;
        var run = profile.zoneRun;
        // Both sets get the same value, so a later perk discard returns here. No maximum is known
        // to this method, so health is only kept from going below 0.
        run.currentHealth = run.levelStartHealth = Math.Max(health, 0f);
        run.currentArmor = run.levelStartArmor = Math.Max(armor, 0f);
        run.weaponCooldownMultiplier = run.levelStartWeaponCooldownMultiplier = Math.Max(weaponCooldownMultiplier, ZoneRunStateData.MinWeaponCooldownMultiplier);
        // Taken from the profile, so the current mission must be set before this call.
        run.levelStartLevelId = profile.currentLevelId;
        SaveProfile();
    }

    public void SetPendingBossPerkChoice(string? bossLevelId)
    {
        var run = ZoneRun;
        // Has to come before the assignment below, because it blanks the pending mark as well as
        // the active perk.
        ClearPerkTexts(run);
        run.pendingBossPerkLevelId = bossLevelId ?? "";
        SaveProfile();
    }

    public void ApplySelectedBossPerk(string? perkId, string? levelId, float health, float armor, float weaponCooldownMultiplier)
    {
        var run = ZoneRun;
        run.pendingBossPerkLevelId = "";
        // Only the current set changes; the mission start set stays as the way back. If the
        // mission began with armour 0 and the perk gives 25, discarding returns it to 0.
        run.currentHealth = Math.Max(health, 0f);
        run.currentArmor = Math.Max(armor, 0f);
        run.weaponCooldownMultiplier = Math.Max(weaponCooldownMultiplier, ZoneRunStateData.MinWeaponCooldownMultiplier);
        run.activeBossPerkId = perkId ?? "";
        run.activeBossPerkLevelId = levelId ?? "";
        SaveProfile();
    }

    /// <summary>Sets the carried values back to the mission's start when the player leaves with a perk active.</summary>
    public void DiscardActiveBossPerkRunBonuses(string? levelId)
    {
        if (!HasActiveBossPerkForLevel(levelId))
        {
            return;
        }

        // Only the pending mark and the carried values change here; the active perk's id and level
        // stay recorded.
        var run = ZoneRun;
        run.pendingBossPerkLevelId = "";
        run.currentHealth = run.levelStartHealth;
        run.currentArmor = run.levelStartArmor;
        run.weaponCooldownMultiplier = Math.Max(run.levelStartWeaponCooldownMultiplier, ZoneRunStateData.MinWeaponCooldownMultiplier);
        SaveProfile();
    }

    /// <summary>
    /// Takes armour and cooldown back to 0 and 1 in both sets, so a later discard cannot restore
    /// them. Health, carry group and start mission are kept.
    /// </summary>
    public void ClearBossPerkState()
    {
        var run = ZoneRun;
        ClearPerkTexts(run);
        run.currentArmor = 0f;
        run.levelStartArmor = 0f;
        run.weaponCooldownMultiplier = 1f;
        run.levelStartWeaponCooldownMultiplier = 1f;
        SaveProfile();
    }

    public void ResetZoneRunState()
    {
        // The operation's deaths and time survive this reset, unlike in
        // ResetZoneRunStateWithoutSaving.
        ResetCarriedValues(ZoneRun);
        SaveProfile();
    }

    /// <summary>Forgets the operation's carried state and statistics in memory only; needs a loaded profile.</summary>
    public void ResetZoneRunStateWithoutSaving()
    {
        // Tests the field instead of using Profile, which would load and save.
        // ResetCurrentZoneProgress relies on this to put its whole change into its own single
        // save.
        if (currentProfile is null)
        {
            return;
        }

        var run = currentProfile.zoneRun;
        ResetCarriedValues(run);
        // Index -1 matches no operation, as the recording methods refuse negative indexes, so the
        // next record starts afresh.
        StartStatistics(run, -1, "");
    }

    public void BeginOperationRunIfNeeded(int operationIndex, string? startLevelId, bool forceReset)
    {
        if (operationIndex < 0)
        {
            return;
        }

        var run = ZoneRun;
        // A matching index with a blank start mission counts as not begun. For a running operation
        // 2, a call with 2 keeps its deaths and time unless forceReset is true.
        if (!forceReset && operationIndex == run.operationStatsZoneIndex && !string.IsNullOrWhiteSpace(run.operationStatsStartLevelId))
        {
            return;
        }

        StartStatistics(run, operationIndex, startLevelId ?? "");
        SaveProfile();
    }

    /// <summary>Adds playing time in memory; it reaches the file with the next write.</summary>
    public void AddOperationCompletionTime(int operationIndex, float deltaSeconds)
    {
        if (deltaSeconds <= 0f || operationIndex < 0)
        {
            return;
        }

        var profile = Profile;
        if (operationIndex != profile.zoneRun.operationStatsZoneIndex)
        {
            // The restart comes before the addition, so this step's time counts for the new
            // operation. Only such a change of operation saves at once.
            BeginOperationRunIfNeeded(operationIndex, profile.currentLevelId, forceReset: true);
        }

        profile.zoneRun.operationCompletionSeconds += deltaSeconds;
    }

    public void RecordOperationDeath(int operationIndex, string? levelId)
    {
        if (operationIndex < 0)
        {
            return;
        }

        var run = ZoneRun;
        if (operationIndex != run.operationStatsZoneIndex)
        {
            StartStatistics(run, operationIndex, levelId ?? "");
        }

        // The restart above has already set the count to 0, so a new operation's first death gives
        // 1. A negative stored count such as -3 also becomes 1.
        run.operationDeathCount = Math.Max(run.operationDeathCount, 0) + 1;
        SaveProfile();
    }

    public OperationRunStatsSnapshot GetOperationRunStats(int operationIndex)
    {
        var run = ZoneRun;
        // Asking about another operation gives zeros under the asked index and does not restart
        // the recorded one.
        return operationIndex >= 0 && operationIndex == run.operationStatsZoneIndex
            ? new OperationRunStatsSnapshot(operationIndex, Math.Max(run.operationDeathCount, 0), Math.Max(run.operationCompletionSeconds, 0f))
            : new OperationRunStatsSnapshot(operationIndex, 0, 0f);
    }

    /// <summary>
    /// Stores values as given; range checks are the caller's task, which lets ResetCarriedValues
    /// pass a health of -1.
    /// </summary>
    private static void SetRunValues(ZoneRunStateData run, string levelId, float health, float armor, float cooldown, string? group, bool pendingPerk)
    {
        run.currentHealth = run.levelStartHealth = health;
        run.currentArmor = run.levelStartArmor = armor;
        run.weaponCooldownMultiplier = run.levelStartWeaponCooldownMultiplier = cooldown;
        run.activeHealthCarryGroupId = group ?? "";
        run.levelStartLevelId = levelId;
        ClearPerkTexts(run);
        // Must follow ClearPerkTexts, which would otherwise erase it.
        run.pendingBossPerkLevelId = pendingPerk ? levelId : "";
    }

    private static void ResetCarriedValues(ZoneRunStateData run)
    {
        SetRunValues(run, "", -1f, 0f, 1f, "", pendingPerk: false);
    }

    private static void ClearPerkTexts(ZoneRunStateData run)
    {
        run.pendingBossPerkLevelId = "";
        run.activeBossPerkId = "";
        run.activeBossPerkLevelId = "";
    }

    /// <summary>
    /// Index, start mission, deaths and time change together, so counts of one operation are not
    /// credited to another.
    /// </summary>
    private static void StartStatistics(ZoneRunStateData run, int operationIndex, string startLevelId)
    {
        run.operationStatsZoneIndex = operationIndex;
        run.operationStatsStartLevelId = startLevelId;
        run.operationDeathCount = 0;
        run.operationCompletionSeconds = 0f;
    }

    private void RestartStatisticsForMission(ZoneRunStateData run, string? levelId)
    {
        // Without a sequence the mission cannot be matched to an operation, so the statistics stay
        // as they are.
        if (levelSequence is null || string.IsNullOrWhiteSpace(levelId))
        {
            return;
        }

        int operation = levelSequence.GetZoneIndexForLevelId(levelId);
        // Restarting a mission within the running operation keeps its deaths and time; only a
        // different operation, or one with no start mission recorded, begins new counts.
        if (operation < 0 || (operation == run.operationStatsZoneIndex && !string.IsNullOrWhiteSpace(run.operationStatsStartLevelId)))
        {
            return;
        }

        StartStatistics(run, operation, levelId);
    }
}
