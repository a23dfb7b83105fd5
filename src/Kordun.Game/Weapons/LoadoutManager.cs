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
}
