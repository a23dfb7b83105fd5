/*
 * Moves run state between the save and the player, and runs the perk choice that can change it.
 * Configure supplies the collaborators first; without them PrepareLevelStartState does nothing and
 * TryBeginBossPerkSelection returns false. At mission start, PrepareLevelStartState reads health,
 * armour and cooldown from the save and puts them on the player. A choice goes from
 * TryBeginBossPerkSelection through RollChoices to the view, which answers through
 * HandlePerkSelected or RequestReroll. The caller's callback waits in onPerkFlowCompleted across
 * rerolls until CompletePerkFlow runs it.
 */
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Weapons;

namespace Kordun.Game.Perks;

/// <summary>
/// Applies the carried run state to the player at every mission start, and holds the boss perk choice
/// (off unless a scene enables it).
/// </summary>
public sealed class BossPerkManager : Component
{
    /// <summary>
    /// While false, no choice is started and PrepareLevelStartState uses a cooldown factor of 1,
    /// whatever the save holds.
    /// </summary>
    public bool bossPerksEnabled;
    public int perkSeedOffset = 731;

    [NonSerialized]
    private BossPerkCatalog? perkCatalog;

    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private LevelFlowController? levelFlowController;

    [NonSerialized]
    private PlayerHealth? playerHealth;

    [NonSerialized]
    private PlayerWeaponController? playerWeaponController;

    [NonSerialized]
    private IBossPerkChoiceView? choiceView;

    /// <summary>
    /// One list is reused for each roll and also handed to the view, so whoever keeps a reference
    /// sees it emptied and refilled by a reroll.
    /// </summary>
    [NonSerialized]
    private readonly List<BossPerkDefinition> currentChoices = new();

    /// <summary>
    /// Working list for RollChoices: the usable perks not yet drawn.
    /// </summary>
    [NonSerialized]
    private readonly List<BossPerkDefinition> pool = new();

    /// <summary>
    /// Set only while a choice is pending; null otherwise.
    /// </summary>
    [NonSerialized]
    private Action? onPerkFlowCompleted;

    [NonSerialized]
    private int rerollCounter;

    public IReadOnlyList<BossPerkDefinition> CurrentChoices => currentChoices;

    public void Configure(
        BossPerkCatalog? configuredCatalog,
        SaveManager? configuredSaveManager,
        LevelFlowController? configuredLevelFlowController,
        PlayerHealth? configuredPlayerHealth,
        PlayerWeaponController? configuredPlayerWeaponController,
        IBossPerkChoiceView? configuredChoiceView)
    {
        perkCatalog = configuredCatalog;
        saveManager = configuredSaveManager;
        levelFlowController = configuredLevelFlowController;
        playerHealth = configuredPlayerHealth;
        playerWeaponController = configuredPlayerWeaponController;
        choiceView = configuredChoiceView;
    }

    /// <summary>Gives the player the mission's start health, armour and cooldown factor.</summary>
    public void PrepareLevelStartState()
    {
        // The save, flow and both player parts are needed together, so with one of them missing
        // the player is left unchanged rather than half prepared.
        if (!saveManager.IsAlive() || !levelFlowController.IsAlive() || !playerHealth.IsAlive() || !playerWeaponController.IsAlive())
        {
            return;
        }

        var levelId = levelFlowController!.GetCurrentLevelId();
        if (string.IsNullOrWhiteSpace(levelId))
        {
            return;
        }

        // A zone replay starts with reset health and a neutral cooldown, and neither reads nor
        // writes the carried run state.
        if (LevelFlowController.IsZoneReplayActive)
        {
            playerHealth!.ResetHealth();
            playerWeaponController!.SetTemporaryCooldownMultiplier(1f);
            return;
        }

        var save = saveManager!;
        var group = levelFlowController.GetCurrentLevelEntry()?.levelConfig?.healthCarryGroupId ?? "";
        // The saved state is usable only if it was made for this level and this carry group and
        // its health values are not negative. Otherwise it is started anew from full health, as it
        // also is for a level without a group. This has to come before the reads below, which take
        // their values from the save.
        if (string.IsNullOrWhiteSpace(group) || save.GetLevelStartLevelId() != levelId || save.GetActiveHealthCarryGroupId() != group
            || save.GetZoneCurrentHealth() < 0f || save.GetLevelStartHealth() < 0f)
        {
            save.InitializeZoneRunState(levelId, playerHealth!.maxHealth, group, pendingBossPerkChoice: false);
        }

        float health;
        float armor;
        float cooldown;
        // A perk already chosen for this level is not applied a second time: its result is read
        // from the zone's current values.
        if (bossPerksEnabled && save.HasActiveBossPerkForLevel(levelId))
        {
            health = save.GetZoneCurrentHealth();
            armor = save.GetZoneCurrentArmor();
            cooldown = save.GetZoneWeaponCooldownMultiplier();
            // A perk that shortens the cooldown contradicts a saved factor above 1. With a perk
            // value of 0.75 and a saved 1.2, for instance, 0.75 is written back to the save and
            // used.
            if (GetActiveBossPerk() is { perkType: BossPerkType.WeaponCooldownMultiplier, weaponCooldownMultiplier: < 1f } perk && cooldown > 1f)
            {
                save.ApplySelectedBossPerk(perk.perkId, levelId, health, armor, perk.weaponCooldownMultiplier);
                cooldown = perk.weaponCooldownMultiplier;
            }
        }
        else
        {
            health = save.GetLevelStartHealth();
            armor = save.GetLevelStartArmor();
            cooldown = bossPerksEnabled ? save.GetLevelStartWeaponCooldownMultiplier() : 1f;
        }

        playerHealth!.ApplyPersistentState(health, armor);
        playerWeaponController!.SetTemporaryCooldownMultiplier(cooldown);
    }

    /// <summary>
    /// True means the choice is on screen and onCompleted will run when it ends. False means
    /// onCompleted was not kept and will not run, so the caller has to carry on itself.
    /// </summary>
    public bool TryBeginBossPerkSelection(Action? onCompleted)
    {
        if (!bossPerksEnabled || !IsCurrentLevelBoss() || !saveManager.IsAlive() || !levelFlowController.IsAlive()
            || choiceView is null || !choiceView.HasBossPerkChoicePanel || LevelFlowController.IsZoneReplayActive
            || saveManager!.HasActiveBossPerkForLevel(levelFlowController!.GetCurrentLevelId()))
        {
            return false;
        }

        onPerkFlowCompleted = onCompleted;
        RollChoices();
        if (currentChoices.Count == 0)
        {
            // Nothing could be offered, so the callback is dropped; a later CompletePerkFlow must
            // not run it after false was returned.
            onPerkFlowCompleted = null;
            return false;
        }

        ShowChoices();
        return true;
    }

    /// <summary>
    /// Null also when the saved id matches no perk in the catalogue.
    /// </summary>
    public BossPerkDefinition? GetActiveBossPerk() =>
        perkCatalog is null || !saveManager.IsAlive() ? null : perkCatalog.FindPerk(saveManager!.GetActiveBossPerkId());

    public bool IsCurrentLevelBoss()
    {
        var sequence = levelFlowController.IsAlive() ? levelFlowController!.Sequence : null;
        int index = sequence is null ? -1 : levelFlowController!.GetCurrentLevelIndex();
        var entry = sequence?.GetEntry(index);
        if (sequence is null || entry is null)
        {
            return false;
        }

        // Levels after the normal ones in each zone count as bosses. With 5 levels per zone and 4
        // normal ones, index 9 gives 9 % 5 + 1 = 5, which is above 4, so it is a boss level; index
        // 8 gives 4 and is not.
        if (sequence.GetResolvedBossFlag(entry) || (index % sequence.LevelsPerZone) + 1 > sequence.normalLevelsPerZone)
        {
            return true;
        }

        // Last resort: a scene name or level id containing "boss" in any letter case is enough.
        return Contains(entry.sceneName, "boss") || Contains(sequence.GetResolvedLevelId(entry, index), "boss");
    }

    /// <summary>Draws up to the catalogue's choice count of different perks the player can use now.</summary>
    public void RollChoices()
    {
        currentChoices.Clear();
        pool.Clear();
        if (perkCatalog?.perks is null)
        {
            return;
        }

        foreach (var perk in perkCatalog.perks)
        {
            if (perk is not null && !string.IsNullOrWhiteSpace(perk.perkId) && ShouldOfferPerk(perk))
            {
                pool.Add(perk);
            }
        }

        if (pool.Count == 0)
        {
            return;
        }

        rerollCounter++;
        var levelId = levelFlowController.IsAlive() ? levelFlowController!.GetCurrentLevelId() : "";
        // The random term makes draws differ even for the same level, counter and offset.
        int seed = StableHash.Of(levelId) ^ rerollCounter ^ perkSeedOffset ^ RandomValues.Range(0, int.MaxValue);
        var random = new SeededRandom(seed);
        // At least one perk is drawn, and never more than the pool holds: a choice count of 0
        // gives 1, and a count of 3 with two usable perks gives 2. The pool is known not to be
        // empty here.
        int count = perkCatalog.choiceCount < 1 ? 1 : Math.Min(perkCatalog.choiceCount, pool.Count);
        for (int i = 0; i < count; i++)
        {
            int pick = random.Range(0, pool.Count);
            currentChoices.Add(pool[pick]);
            // Removing the drawn entry keeps it from being offered twice in one roll.
            pool.RemoveAt(pick);
        }
    }

    /// <summary>A heal is offered only to a player who has lost more than one point of health.</summary>
    public bool ShouldOfferPerk(BossPerkDefinition? perk)
    {
        if (perk is null)
        {
            return false;
        }

        // With 100 maximum health, a heal is offered at 98.5 but not at 99. Without a living
        // player to measure, it is offered.
        return perk.perkType != BossPerkType.HealPercent || !playerHealth.IsAlive() || playerHealth!.currentHealth < playerHealth.maxHealth - 1f;
    }

    /// <summary>A reroll goes through the rewarded-request hook of the battle flow, or happens at once without one.</summary>
    public void RequestReroll()
    {
        var flow = GameManager.Instance;
        if (flow is null)
        {
            DoReroll();
            return;
        }

        flow.RequestRewardedAction(DoReroll);
    }

    /// <summary>
    /// Leaves onPerkFlowCompleted alone, so the caller that began the choice is still answered
    /// after a reroll.
    /// </summary>
    public void DoReroll()
    {
        RollChoices();
        ShowChoices();
    }

    /// <summary>
    /// Called by the view with the picked perk. Null, or a missing collaborator, ends the flow
    /// without applying anything, so the waiting caller still gets its callback.
    /// </summary>
    public void HandlePerkSelected(BossPerkDefinition? perk)
    {
        if (perk is null || !saveManager.IsAlive() || !levelFlowController.IsAlive() || !playerHealth.IsAlive() || !playerWeaponController.IsAlive())
        {
            CompletePerkFlow();
            return;
        }

        var save = saveManager!;
        var player = playerHealth!;
        // The perk is worked out from the level's saved start values, not from what the player has
        // at this moment.
        float health = save.GetLevelStartHealth();
        float armor = save.GetLevelStartArmor();
        float cooldown = save.GetLevelStartWeaponCooldownMultiplier();
        switch (perk.perkType)
        {
            case BossPerkType.HealPercent:
                // The heal is a share of maximum health, not of what was lost: with a maximum of
                // 100 and 0.5, 40 becomes 90, while 80 would reach 130 and is held to 100.
                health = Math.Clamp(health + (player.maxHealth * perk.healPercent), 0f, player.maxHealth);
                break;
            case BossPerkType.ArmorPoints:
                armor = Math.Max(armor + perk.armorPoints, 0f);
                break;
            case BossPerkType.WeaponCooldownMultiplier:
                // Replaces the saved factor instead of multiplying it, and the floor of 0.1 keeps
                // the cooldown from reaching zero.
                cooldown = Math.Max(perk.weaponCooldownMultiplier, 0.1f);
                break;
        }

        // The save and the player get the same three values, and the flow completes last, so the
        // callback finds them in place and the panel told to hide.
        save.ApplySelectedBossPerk(perk.perkId, levelFlowController!.GetCurrentLevelId(), health, armor, cooldown);
        player.ApplyPersistentState(health, armor);
        playerWeaponController!.SetTemporaryCooldownMultiplier(cooldown);
        choiceView?.HideBossPerkChoice();
        CompletePerkFlow();
    }

    /// <summary>
    /// Clears the saved perk only; the health, armour and cooldown already on the player are not
    /// touched here.
    /// </summary>
    public void ClearActiveBossPerk()
    {
        if (saveManager.IsAlive())
        {
            saveManager!.ClearBossPerkState();
        }
    }

    private void ShowChoices() => choiceView?.ShowBossPerkChoice(currentChoices, HandlePerkSelected, RequestReroll);

    private void CompletePerkFlow()
    {
        var completed = onPerkFlowCompleted;
        // Cleared before the call, so the callback runs once and may itself begin a new choice
        // without having that one's callback wiped.
        onPerkFlowCompleted = null;
        completed?.Invoke();
    }

    private static bool Contains(string? text, string fragment) => text is not null && text.Contains(fragment, StringComparison.OrdinalIgnoreCase);
}
