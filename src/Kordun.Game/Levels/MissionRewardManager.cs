/*
 * Pays the player for a won mission and moves the profile on to the next one. Configure must come
 * first: it hands over the managers and, outside a replay, records the current mission in the
 * profile. GrantCurrentLevelCompletionRewards then finds the mission through the flow, pays, adds
 * weapon progress, marks a finished operation and prepares the next mission's run state; in a
 * replay it only pays. The Last and Displayed values keep the outcome for later readers, and
 * TryGrantRewardMultiplier builds on them. Any manager may be missing, in which case the steps
 * that need it are skipped.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Hostages;
using Kordun.Game.Rewards;
using Kordun.Game.Weapons;

namespace Kordun.Game.Levels;

/// <summary>
/// What a won mission pays and changes: Credit (with the daily booster and the saved-hostage bonus), weapon
/// unlock progress, the next mission's unlock, a finished operation and the health carried forward.
/// </summary>
public sealed class MissionRewardManager : Component
{
    private const float DefaultPlayerHealth = 100f;

    [NonSerialized]
    private LevelFlowController? levelFlowController;

    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private CurrencyManager? currencyManager;

    [NonSerialized]
    private PlayerHealth? playerHealth;

    [NonSerialized]
    private PlayerWeaponController? playerWeaponController;

    [NonSerialized]
    private WeaponUnlockProgressManager? weaponUnlockProgressManager;

    /// <summary>
    /// The amount last paid for a mission, before any multiplier; TryGrantRewardMultiplier leaves
    /// it unchanged and uses it as its base.
    /// </summary>
    public int LastGrantedReward { get; private set; }

    public int DisplayedReward { get; private set; }

    public bool RewardMultiplierClaimed { get; private set; }

    public WeaponUnlockProgressResult LastWeaponUnlockResult { get; private set; } = WeaponUnlockProgressResult.Empty;

    public int LastSavedHostageCount { get; private set; }

    public int LastSavedHostageRewardPerHostage { get; private set; }

    public int LastSavedHostageBonusReward { get; private set; }

    public bool HasSavedHostageBonusReward => LastSavedHostageCount > 0 && LastSavedHostageRewardPerHostage > 0 && LastSavedHostageBonusReward > 0;

    public void Configure(
        LevelFlowController? levelFlow,
        SaveManager? configuredSaveManager,
        CurrencyManager? configuredCurrencyManager,
        PlayerHealth? configuredPlayerHealth,
        PlayerWeaponController? configuredWeaponController,
        WeaponUnlockProgressManager? configuredUnlockProgressManager)
    {
        levelFlowController = levelFlow;
        saveManager = configuredSaveManager;
        currencyManager = configuredCurrencyManager;
        playerHealth = configuredPlayerHealth;
        playerWeaponController = configuredWeaponController;
        weaponUnlockProgressManager = configuredUnlockProgressManager;
        // Runs last because it reads the save manager and flow just assigned.
        SyncCurrentLevelToProfile();
    }

    public int GrantCurrentLevelCompletionRewards()
    {
        // The changes below go to disk in one write when the round is won.
        using var hold = saveManager.IsAlive() ? saveManager!.HoldWrites() : default;
        // Cleared before the checks, so a win that can't be paid leaves zeros instead of the last
        // mission's figures.
        LastGrantedReward = 0;
        DisplayedReward = 0;
        RewardMultiplierClaimed = false;
        ResetSavedHostageBonus();
        LastWeaponUnlockResult = WeaponUnlockProgressResult.Empty;

        var entry = levelFlowController.IsAlive() ? levelFlowController!.GetCurrentLevelEntry() : null;
        if (entry is null || !saveManager.IsAlive() || !currencyManager.IsAlive())
        {
            return 0;
        }

        var levelId = levelFlowController!.GetCurrentLevelId();
        if (string.IsNullOrWhiteSpace(levelId))
        {
            return 0;
        }

        // A replay pays a flat 50 plus the hostage bonus and returns here, so the pending booster
        // stays unspent and the profile's unlocks and run state stay as they were.
        if (LevelFlowController.IsZoneReplayActive)
        {
            return Pay(LevelFlowController.ZoneReplayCompletionReward + CalculateSavedHostageBonusReward());
        }

        saveManager!.SetCurrentLevelId(levelId);
        saveManager.UnlockLevel(levelId);

        // An entry only comes from the flow's sequence, so the sequence resolves the reward.
        int reward = levelFlowController.Sequence!.GetResolvedCompletionReward(entry);
        int booster = saveManager.ConsumePendingCashBoosterPercent();
        if (booster >= 1)
        {
            // The booster raises the mission reward only, since the hostage bonus is added
            // afterwards. Its share is rounded up: 75 with 10 percent adds 7.5, taken as 8, and
            // gives 83.
            reward += (int)Math.Ceiling(reward * (double)booster / 100.0);
        }

        int amount = Pay(reward + CalculateSavedHostageBonusReward());
        LastWeaponUnlockResult = weaponUnlockProgressManager.IsAlive() ? weaponUnlockProgressManager!.GrantWinProgress() : WeaponUnlockProgressResult.Empty;
        MarkCompletedZoneIfNeeded(entry, levelId);
        AdvanceRunStateToNextLevel(entry, levelId);
        return amount;
    }

    /// <summary>
    /// The extra tops up what was already paid: after 120, a multiplier of 3 adds 240 and shows
    /// 360. A multiplier below 2, no payment yet or a second claim returns 0 and changes nothing;
    /// the next mission's grant clears the claim.
    /// </summary>
    public int TryGrantRewardMultiplier(int multiplier)
    {
        if (!currencyManager.IsAlive() || multiplier < 2 || LastGrantedReward <= 0 || RewardMultiplierClaimed)
        {
            return 0;
        }

        int extra = LastGrantedReward * (multiplier - 1);
        currencyManager!.Add(extra);
        RewardMultiplierClaimed = true;
        DisplayedReward = multiplier * LastGrantedReward;
        return extra;
    }

    /// <summary>
    /// Starts from a reset so that each early return reports no bonus. With 3 living hostages at 25
    /// each the result is 75; it's only computed and recorded here, and the caller pays it. A
    /// manager that requires all hostages alive gives none.
    /// </summary>
    public int CalculateSavedHostageBonusReward()
    {
        ResetSavedHostageBonus();
        var hostages = SceneObject.FindFirstOfType<HostageManager>(includeInactive: true);
        if (hostages is null || !hostages.awardSavedHostageBonus || hostages.requireAllHostagesAlive || hostages.savedHostageReward <= 0)
        {
            return 0;
        }

        int alive = Math.Max(hostages.CountAliveHostages(), 0);
        int perHostage = hostages.savedHostageReward;
        int bonus = perHostage * alive;
        if (bonus <= 0)
        {
            return 0;
        }

        LastSavedHostageCount = alive;
        LastSavedHostageRewardPerHostage = perHostage;
        LastSavedHostageBonusReward = bonus;
        return bonus;
    }

    public void ResetSavedHostageBonus()
    {
        LastSavedHostageCount = 0;
        LastSavedHostageRewardPerHostage = 0;
        LastSavedHostageBonusReward = 0;
    }

    /// <summary>Health carries on only between missions that share a non-blank carry group.</summary>
    public static bool ShouldCarryHealthForward(LevelSequence.LevelEntry? current, LevelSequence.LevelEntry? next)
    {
        var group = current?.levelConfig?.healthCarryGroupId;
        // A next mission without a config compares as "", which a non-blank group can't equal. The
        // comparison is case-sensitive.
        return !string.IsNullOrWhiteSpace(group) && group == (next?.levelConfig?.healthCarryGroupId ?? "");
    }

    /// <summary>
    /// Needs a live currencyManager, which GrantCurrentLevelCompletionRewards has checked.
    /// </summary>
    private int Pay(int amount)
    {
        currencyManager!.Add(amount);
        LastGrantedReward = amount;
        DisplayedReward = amount;
        return amount;
    }

    private void SyncCurrentLevelToProfile()
    {
        // A replay is skipped so that revisiting a finished mission doesn't move the profile's
        // current one.
        if (!saveManager.IsAlive() || !levelFlowController.IsAlive() || LevelFlowController.IsZoneReplayActive)
        {
            return;
        }

        var levelId = levelFlowController!.GetCurrentLevelId();
        if (!string.IsNullOrWhiteSpace(levelId))
        {
            saveManager!.SetCurrentLevelId(levelId);
        }
    }

    private void MarkCompletedZoneIfNeeded(LevelSequence.LevelEntry entry, string levelId)
    {
        var sequence = levelFlowController!.Sequence;
        if (sequence is null)
        {
            return;
        }

        int index = levelFlowController.GetCurrentLevelIndex();
        if (index < 0)
        {
            index = sequence.GetLevelIndexById(levelId);
        }

        if (index < 0)
        {
            return;
        }

        int operation = sequence.GetZoneIndexForLevelIndex(index);
        // The last mission of the range completes the operation, and so does a flagged boss
        // earlier in it. In a list of 8 with 6 per operation, index 7 completes operation 1,
        // because the range is clamped to the list.
        if (index >= sequence.GetZoneEndIndex(operation) || sequence.GetResolvedBossFlag(entry))
        {
            saveManager!.MarkZoneCompleted(operation);
        }
    }

    private void AdvanceRunStateToNextLevel(LevelSequence.LevelEntry entry, string levelId)
    {
        int index = levelFlowController!.GetCurrentLevelIndex();
        if (index < 0)
        {
            return;
        }

        var sequence = levelFlowController.Sequence;
        var next = levelFlowController.GetLevelEntry(index + 1);
        if (next is null)
        {
            // There's no next entry to prepare, so a boss win clears the perks and the operation's
            // run state; after any other mission they stay.
            if (sequence is not null && sequence.GetResolvedBossFlag(entry))
            {
                saveManager!.ClearBossPerkState();
                saveManager.ResetZoneRunState();
            }

            return;
        }

        var nextId = levelFlowController.GetLevelId(next);
        if (string.IsNullOrWhiteSpace(nextId))
        {
            return;
        }

        saveManager!.UnlockLevel(nextId);
        bool hasPlayer = playerHealth.IsAlive();
        // Without a live PlayerHealth the next mission is prepared with 100 of 100 health and no
        // armor; without a weapon controller the cooldown multiplier is 1.
        float health = hasPlayer ? playerHealth!.currentHealth : DefaultPlayerHealth;
        float maxHealth = hasPlayer ? playerHealth!.maxHealth : DefaultPlayerHealth;
        float armor = hasPlayer ? playerHealth!.currentArmor : 0f;
        float cooldown = playerWeaponController.IsAlive() ? playerWeaponController!.GetTemporaryCooldownMultiplier() : 1f;
        bool nextIsBoss = sequence is not null && sequence.GetResolvedBossFlag(next);
        // With 6 per operation, indices 5 and 6 fall in operations 0 and 1, so this is true; 4 and
        // 5 share operation 0.
        bool newOperation = sequence is not null && OperationOf(sequence, nextId) != OperationOf(sequence, levelId);
        bool carry = ShouldCarryHealthForward(entry, next);
        saveManager.PrepareNextLevelRunState(nextId, health, armor, cooldown, newOperation, maxHealth, nextIsBoss, next.levelConfig?.healthCarryGroupId ?? "", carry);
        if (newOperation)
        {
            saveManager.ClearBossPerkState();
        }
    }

    /// <summary>
    /// Gives -1 for an id the sequence doesn't hold, which differs from every real operation.
    /// </summary>
    private static int OperationOf(LevelSequence sequence, string levelId)
    {
        int index = sequence.GetLevelIndexById(levelId);
        return index < 0 ? -1 : index / sequence.LevelsPerZone;
    }
}
