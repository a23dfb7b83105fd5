/*
 * Keeps track of thrown remote mines and sets them off in a chain when the launcher's button is
 * pressed. RegisterRemoteMine lists a mine under its weapon's id and subscribes to its events;
 * counts and limits read the list through PrunedMines, which first drops dead or detonated mines.
 * TryBeginRemoteMineDetonation checks the state and starts DetonateRemoteMinesRoutine, which works
 * on its own copy of the list. WeaponButtonStatesChanged is raised after changes so that buttons
 * can refresh their icon and count.
 */
using System.Collections;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;

namespace Kordun.Game.Weapons;

// The live remote mines per weapon, the throw limit and the chain detonation.
public sealed partial class PlayerWeaponController
{
    /// <summary>
    /// Keyed by weapon id, not slot, so two slots holding the same launcher share their mines and
    /// their limit.
    /// </summary>
    [NonSerialized] private readonly Dictionary<string, List<PlayerRemoteMineProjectile>> remoteMinesByWeaponId = new();
    /// <summary>
    /// Ids with a chain in progress; a second press is refused while the id is here.
    /// </summary>
    [NonSerialized] private readonly HashSet<string> remoteMineDetonatingWeaponIds = new();
    [NonSerialized] private Routine? remoteMineDetonationRoutine;

    /// <summary>The detonator icon while the slot's launcher has armed mines, else the weapon's own icon.</summary>
    public Sprite? GetWeaponButtonIcon(int slotIndex)
    {
        var weapon = GetWeaponAtSlot(slotIndex);
        if (weapon is { remoteMineLauncher: true, remoteDetonateIcon: not null } && CountArmedRemoteMines(weapon.WeaponId) > 0)
        {
            return weapon.remoteDetonateIcon;
        }

        return weapon?.icon;
    }

    public bool IsRemoteMineWeaponSlot(int slotIndex) => GetWeaponAtSlot(slotIndex)?.remoteMineLauncher == true;

    /// <summary>Armed mines of the slot's launcher; flying ones are not counted.</summary>
    public int GetActiveRemoteMineCountForSlot(int slotIndex) =>
        GetWeaponAtSlot(slotIndex) is { remoteMineLauncher: true } weapon ? CountArmedRemoteMines(weapon.WeaponId) : 0;

    /// <summary>
    /// Uses the same minimum of 1 as the limit in TryFire, so the number shown matches the one
    /// enforced. Slots without a launcher give 0.
    /// </summary>
    public int GetRemoteMineMaxCountForSlot(int slotIndex) =>
        GetWeaponAtSlot(slotIndex) is { remoteMineLauncher: true } weapon ? Math.Max(weapon.remoteMineMaxActive, 1) : 0;

    public bool IsRemoteMineChainRunning(string weaponId) => remoteMineDetonatingWeaponIds.Contains(weaponId);

    public int CountActiveRemoteMines(WeaponData? weapon) => weapon is null ? 0 : CountActiveRemoteMines(weapon.WeaponId);

    /// <summary>Live mines of the weapon, flying or armed.</summary>
    public int CountActiveRemoteMines(string? weaponId) => PrunedMines(weaponId)?.Count ?? 0;

    public int CountArmedRemoteMines(string? weaponId)
    {
        int armed = 0;
        foreach (var mine in PrunedMines(weaponId) ?? (IEnumerable<PlayerRemoteMineProjectile>)Array.Empty<PlayerRemoteMineProjectile>())
        {
            if (mine.IsArmed)
            {
                armed++;
            }
        }

        return armed;
    }

    public void RegisterRemoteMine(WeaponData? weapon, PlayerRemoteMineProjectile? mine)
    {
        if (weapon is null || mine is null)
        {
            return;
        }

        if (!remoteMinesByWeaponId.TryGetValue(weapon.WeaponId, out var mines))
        {
            mines = new List<PlayerRemoteMineProjectile>();
            remoteMinesByWeaponId[weapon.WeaponId] = mines;
        }

        // Pruning edits the same list that mines refers to, so the reference stays valid.
        PruneRemoteMines(weapon.WeaponId);
        if (!mines.Contains(mine))
        {
            mines.Add(mine);
            // Removing a handler that is not attached does nothing, so this pair leaves exactly
            // one subscription.
            mine.Armed -= HandleRemoteMineArmed;
            mine.Armed += HandleRemoteMineArmed;
            mine.Removed -= HandleRemoteMineRemoved;
            mine.Removed += HandleRemoteMineRemoved;
        }

        WeaponButtonStatesChanged?.Invoke();
    }

    public void PruneRemoteMines(string? weaponId) => PrunedMines(weaponId);

    /// <summary>The press of a mine launcher's button: detonates its armed mines one after another; false lets the press select the slot.</summary>
    public bool TryBeginRemoteMineDetonation(int slotIndex)
    {
        var weapon = GetWeaponAtSlot(slotIndex);
        // With no live mine the press is not used up, so it can select the launcher for a throw.
        if (weapon is not { remoteMineLauncher: true } || PrunedMines(weapon.WeaponId) is not { Count: > 0 })
        {
            return false;
        }

        // Mines exist but are all still unarmed. The press is used up here, so true means handled,
        // not detonated.
        if (CountArmedRemoteMines(weapon.WeaponId) == 0)
        {
            SetStatus("Waiting for remote mine to arm", "RemoteMineNotArmed");
            return true;
        }

        if (!weaponFireEnabled)
        {
            SetStatus("Weapon fire disabled", "WeaponFireDisabled");
            return true;
        }

        if (remoteMineDetonatingWeaponIds.Contains(weapon.WeaponId))
        {
            SetStatus("Remote mine detonation already running", "RemoteMineDetonating");
            return true;
        }

        float cooldown = ResolveBaseCooldown(weapon);
        // Detonating also puts the slot on cooldown, so the same launcher cannot throw again at
        // once.
        SetSlotReadyTime(slotIndex, Time.GameTime + cooldown);
        HasCombatStartedThisRound = true;
        SetStatus("Detonating " + weapon.displayName, string.Empty);
        WeaponFired?.Invoke(weapon, slotIndex, cooldown);
        remoteMineDetonationRoutine = StartRoutine(DetonateRemoteMinesRoutine(weapon));
        WeaponButtonStatesChanged?.Invoke();
        return true;
    }

    /// <summary>Removes every mine without an explosion.</summary>
    public void DestroyAllRemoteMines()
    {
        // A stopped routine does not reach its own cleanup, so its id is cleared here; left in the
        // set, it would block later detonations of that weapon.
        StopRoutine(remoteMineDetonationRoutine);
        remoteMineDetonationRoutine = null;
        remoteMineDetonatingWeaponIds.Clear();
        foreach (var mines in remoteMinesByWeaponId.Values)
        {
            for (int i = mines.Count - 1; i >= 0; i--)
            {
                var mine = mines[i];
                if (mine.IsAlive())
                {
                    // Unsubscribing before Destroy keeps HandleRemoteMineRemoved from changing the
                    // lists during this loop, and the buttons are told once at the end.
                    mine.Armed -= HandleRemoteMineArmed;
                    mine.Removed -= HandleRemoteMineRemoved;
                    Destroy(mine.SceneObject);
                }
            }
        }

        remoteMinesByWeaponId.Clear();
        WeaponButtonStatesChanged?.Invoke();
    }

    private IEnumerator DetonateRemoteMinesRoutine(WeaponData weapon)
    {
        var weaponId = weapon.WeaponId;
        remoteMineDetonatingWeaponIds.Add(weaponId);
        // A copy, because detonated mines leave the live list while the chain waits. Mines thrown
        // after this point are not part of the chain.
        var chain = new List<PlayerRemoteMineProjectile>(PrunedMines(weaponId) ?? new List<PlayerRemoteMineProjectile>());
        float delay = MathF.Max(weapon.remoteMineDetonationChainDelay, 0.01f);
        for (int i = 0; i < chain.Count; i++)
        {
            var mine = chain[i];
            // Checked at each mine's turn, not at the start: one destroyed during the waits is
            // passed over, and one that armed in the meantime goes off too.
            if (!mine.IsAlive() || !mine.IsArmed || mine.IsDetonated)
            {
                continue;
            }

            mine.Detonate();
            // Only a detonation is followed by a wait, so skipped mines cost no time. Three armed
            // mines with a delay of 0.2 s go off at about 0, 0.2 and 0.4 s.
            if (i < chain.Count - 1)
            {
                yield return Wait.Seconds(delay);
            }
        }

        remoteMineDetonatingWeaponIds.Remove(weaponId);
        PrunedMines(weaponId);
        remoteMineDetonationRoutine = null;
        WeaponButtonStatesChanged?.Invoke();
    }

    /// <summary>
    /// Returns the stored list itself, not a copy, or null for a blank or unknown id. It runs
    /// backwards so that RemoveAt does not shift entries still to be checked.
    /// </summary>
    private List<PlayerRemoteMineProjectile>? PrunedMines(string? weaponId)
    {
        if (string.IsNullOrWhiteSpace(weaponId) || !remoteMinesByWeaponId.TryGetValue(weaponId, out var mines))
        {
            return null;
        }

        for (int i = mines.Count - 1; i >= 0; i--)
        {
            if (!mines[i].IsAlive() || mines[i].IsDetonated)
            {
                mines.RemoveAt(i);
            }
        }

        return mines;
    }

    private void HandleRemoteMineArmed(PlayerRemoteMineProjectile mine) => WeaponButtonStatesChanged?.Invoke();

    private void HandleRemoteMineRemoved(PlayerRemoteMineProjectile mine)
    {
        bool wasListed = false;
        foreach (var mines in remoteMinesByWeaponId.Values)
        {
            // The mine is looked for in all lists, because the event does not name its weapon; |=
            // still calls Remove after a match.
            wasListed |= mines.Remove(mine);
        }

        mine.Armed -= HandleRemoteMineArmed;
        mine.Removed -= HandleRemoteMineRemoved;
        // A mine that pruning had already dropped changes no list here, so no refresh is sent.
        if (wasListed)
        {
            WeaponButtonStatesChanged?.Invoke();
        }
    }
}
