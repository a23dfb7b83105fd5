using Kordun.Engine.Scenes;
using Kordun.Game.Core;

namespace Kordun.Game.Weapons;

/// <summary>The equipped weapons of the loadout, kept in the profile.</summary>
public sealed class LoadoutManager : Component
{
    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private WeaponInventoryManager? inventory;

    public SaveManager? SaveManager => saveManager;

    public WeaponInventoryManager? Inventory => inventory;

    public void Configure(SaveManager? configuredSaveManager, WeaponInventoryManager? configuredInventory)
    {
        saveManager = configuredSaveManager;
        inventory = configuredInventory;
    }

    /// <summary>The inventory's definitions of the profile's equipped weapon ids, in slot order.</summary>
    public List<WeaponData> GetEquippedWeapons()
    {
        var equipped = new List<WeaponData>();
        if (!saveManager.IsAlive() || !inventory.IsAlive())
        {
            return equipped;
        }

        foreach (var id in saveManager.GetEquippedWeaponIds())
        {
            foreach (var weapon in inventory.AvailableWeapons)
            {
                if (weapon.WeaponId == id)
                {
                    equipped.Add(weapon);
                    break;
                }
            }
        }

        return equipped;
    }
}
