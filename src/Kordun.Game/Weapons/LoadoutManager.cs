/*
 * Holds the ordered list of equipped weapon ids and keeps it in step with the saved profile.
 * Configure supplies the save manager and inventory and subscribes to profile loads. Configuring,
 * loading a profile and opening a slot all lead to RebuildFromSave, which reloads the list from
 * the profile; SetWeaponAtSlot edits the list directly. Both paths end in NormalizeAndSave, which
 * repairs the list, writes it back if it differs and raises LoadoutChanged. Queries look only at
 * the open slots.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Core;

namespace Kordun.Game.Weapons;

/// <summary>The equipped weapon ids per loadout slot, kept repaired against ownership and the open slots, and saved.</summary>
public sealed class LoadoutManager : Component
{
    public const int DefaultOpenSlotCount = 2;

    private static LoadoutManager? instance;

    public int loadoutSlotCount = 3;

    [NonSerialized]
    private readonly List<string> equippedWeaponIds = new();

    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private WeaponInventoryManager? inventory;

    public static LoadoutManager? Instance => instance;

    public event Action<IReadOnlyList<string>>? LoadoutChanged;

    public SaveManager? SaveManager => saveManager;

    public WeaponInventoryManager? Inventory => inventory;

    public int SlotCount => loadoutSlotCount;

    /// <summary>The list last handed to the profile, in slot order.</summary>
    public IReadOnlyList<string> EquippedWeaponIds => equippedWeaponIds;

    /// <summary>
    /// The profile may never open more slots than loadoutSlotCount: with 3 slots, a saved count of
    /// 5 still gives 3. Without a live save manager the result is 2, or less if fewer slots are
    /// configured.
    /// </summary>
    public int UnlockedSlotCount =>
        Math.Min(loadoutSlotCount, saveManager.IsAlive() ? saveManager!.GetUnlockedLoadoutSlotCount() : DefaultOpenSlotCount);

    protected override void OnCreate() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        Unbind();
        SingleInstance.Release(ref instance, this);
    }

    public void Configure(SaveManager? configuredSaveManager, WeaponInventoryManager? configuredInventory)
    {
        // Unbind reads the saveManager field, so it has to run before the new manager is stored;
        // otherwise the old one would keep calling this component.
        if (saveManager != configuredSaveManager)
        {
            Unbind();
        }

        saveManager = configuredSaveManager;
        inventory = configuredInventory;
        if (saveManager is not null)
        {
            // Removing before adding keeps a single subscription when the same manager is
            // configured again.
            saveManager.ProfileLoaded -= HandleProfileLoaded;
            saveManager.ProfileLoaded += HandleProfileLoaded;
        }

        RebuildFromSave();
    }

    public void RebuildFromSave()
    {
        equippedWeaponIds.Clear();
        // Without a live save manager the list stays empty and LoadoutChanged is not raised.
        if (!saveManager.IsAlive())
        {
            return;
        }

        equippedWeaponIds.AddRange(saveManager!.GetEquippedWeaponIds());
        NormalizeAndSave();
    }

    /// <summary>The definitions of the equipped ids in the open slots, leaving out ids the inventory does not list.</summary>
    public List<WeaponData> GetEquippedWeapons()
    {
        var equipped = new List<WeaponData>();
        if (!inventory.IsAlive())
        {
            return equipped;
        }

        int count = Math.Min(equippedWeaponIds.Count, UnlockedSlotCount);
        for (int i = 0; i < count; i++)
        {
            var weapon = inventory!.GetWeaponById(equippedWeaponIds[i]);
            if (weapon is not null)
            {
                equipped.Add(weapon);
            }
        }

        return equipped;
    }

    /// <summary>
    /// A negative, locked or unfilled slot gives an empty string, so callers need no range check of
    /// their own.
    /// </summary>
    public string GetWeaponIdAtSlot(int slotIndex) =>
        IsSlotUnlocked(slotIndex) && slotIndex < equippedWeaponIds.Count ? equippedWeaponIds[slotIndex] : "";

    public bool IsSlotUnlocked(int slotIndex) => slotIndex >= 0 && slotIndex < UnlockedSlotCount;

    public int GetEquippedSlotIndex(string? weaponId)
    {
        int count = Math.Min(equippedWeaponIds.Count, UnlockedSlotCount);
        for (int i = 0; i < count; i++)
        {
            if (equippedWeaponIds[i] == weaponId)
            {
                return i;
            }
        }

        return -1;
    }

    public bool IsEquipped(string? weaponId) => GetEquippedSlotIndex(weaponId) >= 0;

    /// <summary>Opens a slot without charging; buying one goes through <see cref="TryPurchaseSlot"/>.</summary>
    public void UnlockSlot(int slotIndex)
    {
        if (saveManager.IsAlive())
        {
            saveManager!.UnlockLoadoutSlot(slotIndex);
            // Rebuilding after the unlock lets Normalize work with the new slot count and tells
            // listeners about it.
            RebuildFromSave();
        }
    }

    /// <summary>Pays for and opens a locked slot in one profile write; false, with nothing spent, when it cannot open.</summary>
    public bool TryPurchaseSlot(int slotIndex, int price)
    {
        // The purchase stands last in the chain, so an index past the configured slots or a dead
        // save manager ends the call before any payment.
        if (slotIndex >= loadoutSlotCount || !saveManager.IsAlive() || !saveManager!.TryBuyLoadoutSlot(slotIndex, price))
        {
            return false;
        }

        RebuildFromSave();
        return true;
    }

    /// <summary>Puts an owned, listed weapon into an open slot, taking it out of any other; the list then closes up.</summary>
    public bool SetWeaponAtSlot(int slotIndex, string? weaponId)
    {
        if (!inventory.IsAlive() || !saveManager.IsAlive() || !IsSlotUnlocked(slotIndex) || inventory!.GetWeaponById(weaponId) is null || !inventory.OwnsWeapon(weaponId))
        {
            return false;
        }

        // Pads the list so that slotIndex can be assigned even when earlier slots are unfilled.
        // The blanks are temporary: Normalize removes them while the inventory is alive.
        while (equippedWeaponIds.Count < UnlockedSlotCount)
        {
            equippedWeaponIds.Add("");
        }

        for (int i = 0; i < equippedWeaponIds.Count; i++)
        {
            if (equippedWeaponIds[i] == weaponId)
            {
                equippedWeaponIds[i] = "";
            }
        }

        // The chosen index is not always the final one. With three open slots and only "a"
        // equipped, putting "b" at index 2 gives "a", "", "b", which closes up to "a", "b",
        // leaving "b" at index 1.
        equippedWeaponIds[slotIndex] = weaponId!;
        NormalizeAndSave();
        return true;
    }

    /// <summary>
    /// The profile argument is unused; the ids are read back through the save manager.
    /// </summary>
    public void HandleProfileLoaded(PlayerProfileData profile) => RebuildFromSave();

    // A list the profile already holds is not written again, so opening a scene costs no profile write.
    private void NormalizeAndSave()
    {
        Normalize();
        if (!SameIds(saveManager!.GetEquippedWeaponIds(), equippedWeaponIds))
        {
            saveManager.SetEquippedWeaponIds(equippedWeaponIds);
        }

        // Raised even when nothing was written. Handlers receive the live list, not a copy, so one
        // that keeps it will see later edits.
        LoadoutChanged?.Invoke(equippedWeaponIds);
    }

    /// <summary>
    /// Order counts: the same ids in different slots are a change and get saved.
    /// </summary>
    private static bool SameIds(IReadOnlyList<string> saved, List<string> equipped)
    {
        if (saved.Count != equipped.Count)
        {
            return false;
        }

        for (int i = 0; i < saved.Count; i++)
        {
            if (saved[i] != equipped[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Works in three steps whose order matters: drop invalid ids, fill up to the minimum, then
    /// trim to the open slots. Filling first would count ids that are about to be removed.
    /// </summary>
    private void Normalize()
    {
        // Without an inventory, ownership cannot be checked, so the list is left as it is instead
        // of being emptied.
        if (!inventory.IsAlive())
        {
            return;
        }

        // Runs backwards because RemoveAt shifts later entries down; a forward loop would skip the
        // one after each removal.
        for (int i = equippedWeaponIds.Count - 1; i >= 0; i--)
        {
            var id = equippedWeaponIds[i];
            if (string.IsNullOrWhiteSpace(id) || inventory!.GetWeaponById(id) is null || !inventory.OwnsWeapon(id))
            {
                equippedWeaponIds.RemoveAt(i);
            }
        }

        // Only the first two open slots are filled automatically. With three open the minimum is
        // 2, so the third may stay empty; with one open it is 1. Too few owned weapons leave the
        // list shorter.
        int minimum = Math.Min(UnlockedSlotCount, DefaultOpenSlotCount);
        if (equippedWeaponIds.Count < minimum)
        {
            foreach (var weapon in inventory!.GetOwnedWeapons())
            {
                if (equippedWeaponIds.Count >= minimum)
                {
                    break;
                }

                if (!equippedWeaponIds.Contains(weapon.WeaponId))
                {
                    equippedWeaponIds.Add(weapon.WeaponId);
                }
            }
        }

        int limit = UnlockedSlotCount;
        if (equippedWeaponIds.Count > limit)
        {
            // Cuts from the end, so the earliest slots keep their weapons.
            equippedWeaponIds.RemoveRange(limit, equippedWeaponIds.Count - limit);
        }
    }

    private void Unbind()
    {
        // Checks the reference and not IsAlive, so the handler is also removed from a manager that
        // is no longer alive.
        if (saveManager is not null)
        {
            saveManager.ProfileLoaded -= HandleProfileLoaded;
        }
    }
}
