using Kordun.Engine.Scenes;
using Kordun.Game.Core;

namespace Kordun.Game.Weapons;

/// <summary>The scene's available weapons and what the profile owns of them.</summary>
public sealed class WeaponInventoryManager : Component
{
    [NonSerialized]
    private readonly List<WeaponData> availableWeapons = new();

    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private CurrencyManager? currencyManager;

    public IReadOnlyList<WeaponData> AvailableWeapons => availableWeapons;

    public SaveManager? SaveManager => saveManager;

    public CurrencyManager? CurrencyManager => currencyManager;

    public void Configure(SaveManager? configuredSaveManager, CurrencyManager? configuredCurrencyManager, IEnumerable<WeaponData?>? weapons)
    {
        saveManager = configuredSaveManager;
        currencyManager = configuredCurrencyManager;
        availableWeapons.Clear();
        if (weapons is null)
        {
            return;
        }

        foreach (var weapon in weapons)
        {
            if (weapon is not null)
            {
                availableWeapons.Add(weapon);
            }
        }
    }

    /// <summary>Owned for good or lent by a trial.</summary>
    public bool OwnsWeapon(string? weaponId) => saveManager.IsAlive() && saveManager!.OwnsWeapon(weaponId);

    public void EnsureWeaponOwned(string? weaponId)
    {
        if (saveManager.IsAlive())
        {
            saveManager!.EnsureWeaponOwned(weaponId);
        }
    }
}
