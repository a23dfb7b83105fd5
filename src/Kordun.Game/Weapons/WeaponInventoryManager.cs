using Kordun.Engine.Scenes;
using Kordun.Game.Core;

namespace Kordun.Game.Weapons;

/// <summary>The scene's weapon definitions by id, what the profile owns of them, their prices and their sale.</summary>
public sealed class WeaponInventoryManager : Component
{
    private static WeaponInventoryManager? instance;

    [NonSerialized]
    private readonly List<WeaponData> availableWeapons = new();

    [NonSerialized]
    private readonly Dictionary<string, WeaponData> weaponsById = new(StringComparer.Ordinal);

    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private CurrencyManager? currencyManager;

    public static WeaponInventoryManager? Instance => instance;

    public event Action? InventoryChanged;

    public IReadOnlyList<WeaponData> AvailableWeapons => availableWeapons;

    public SaveManager? SaveManager => saveManager;

    public CurrencyManager? CurrencyManager => currencyManager;

    protected override void OnCreate() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        Unbind();
        SingleInstance.Release(ref instance, this);
    }

    public void Configure(SaveManager? configuredSaveManager, CurrencyManager? configuredCurrencyManager, IEnumerable<WeaponData?>? weapons)
    {
        if (saveManager != configuredSaveManager)
        {
            Unbind();
        }

        saveManager = configuredSaveManager;
        currencyManager = configuredCurrencyManager;
        availableWeapons.Clear();
        weaponsById.Clear();
        if (weapons is null)
        {
            return;
        }

        foreach (var weapon in weapons)
        {
            // The first definition of an id wins, so a duplicate cannot change a listed weapon's price.
            if (weapon is not null && !string.IsNullOrWhiteSpace(weapon.WeaponId) && weaponsById.TryAdd(weapon.WeaponId, weapon))
            {
                availableWeapons.Add(weapon);
            }
        }

        if (saveManager is not null)
        {
            saveManager.ProfileLoaded -= HandleProfileChanged;
            saveManager.ProfileLoaded += HandleProfileChanged;
            saveManager.ProfileSaved -= HandleProfileChanged;
            saveManager.ProfileSaved += HandleProfileChanged;
        }

        InventoryChanged?.Invoke();
    }

    public WeaponData? GetWeaponById(string? weaponId) =>
        !string.IsNullOrWhiteSpace(weaponId) && weaponsById.TryGetValue(weaponId, out var weapon) ? weapon : null;

    /// <summary>Owned for good or lent by a trial.</summary>
    public bool OwnsWeapon(string? weaponId) => saveManager.IsAlive() && saveManager!.OwnsWeapon(weaponId);

    /// <summary>A weapon on trial can still be bought.</summary>
    public bool CanPurchaseWeapon(string? weaponId)
    {
        if (GetWeaponById(weaponId) is null || !currencyManager.IsAlive() || (saveManager.IsAlive() && saveManager!.OwnsPermanentWeapon(weaponId)))
        {
            return false;
        }

        return currencyManager!.Balance >= GetWeaponPurchaseCost(weaponId);
    }

    /// <summary>The price after the daily discount; 0 for an unlisted weapon.</summary>
    public int GetWeaponPurchaseCost(string? weaponId)
    {
        var weapon = GetWeaponById(weaponId);
        if (weapon is null)
        {
            return 0;
        }

        int price = Math.Max(weapon.purchaseCost, 0);
        return saveManager.IsAlive() ? saveManager!.GetDiscountedWeaponCost(price) : price;
    }

    public int GetActiveWeaponDiscountPercent() => saveManager.IsAlive() ? saveManager!.GetWeaponDiscountPercent() : 0;

    public bool IsWeaponTrialActive(string? weaponId) => saveManager.IsAlive() && saveManager!.HasActiveWeaponTrial(weaponId);

    public int GetWeaponTrialMissionsRemaining(string? weaponId) =>
        IsWeaponTrialActive(weaponId) ? saveManager!.GetActiveWeaponTrialMissionsRemaining() : 0;

    public void EnsureWeaponOwned(string? weaponId)
    {
        if (!saveManager.IsAlive() || string.IsNullOrWhiteSpace(weaponId))
        {
            return;
        }

        saveManager!.EnsureWeaponOwned(weaponId);
        InventoryChanged?.Invoke();
    }

    /// <summary>
    /// Buys a listed weapon at its discounted price; true when it is owned afterwards. The profile takes the
    /// Credit and the weapon in one write, so the Credit is never spent without the weapon.
    /// </summary>
    public bool TryPurchaseWeapon(string? weaponId)
    {
        if (GetWeaponById(weaponId) is null || !saveManager.IsAlive())
        {
            return false;
        }

        if (saveManager!.OwnsPermanentWeapon(weaponId))
        {
            return true;
        }

        if (!currencyManager.IsAlive() || !saveManager.TryBuyWeapon(weaponId, GetWeaponPurchaseCost(weaponId)))
        {
            return false;
        }

        InventoryChanged?.Invoke();
        return true;
    }

    /// <summary>The available weapons the profile may use, in the configured order.</summary>
    public List<WeaponData> GetOwnedWeapons()
    {
        var owned = new List<WeaponData>();
        foreach (var weapon in availableWeapons)
        {
            if (OwnsWeapon(weapon.WeaponId))
            {
                owned.Add(weapon);
            }
        }

        return owned;
    }

    public List<WeaponData> GetAllWeapons() => new(availableWeapons);

    public void HandleProfileChanged(PlayerProfileData profile) => InventoryChanged?.Invoke();

    private void Unbind()
    {
        if (saveManager is not null)
        {
            saveManager.ProfileLoaded -= HandleProfileChanged;
            saveManager.ProfileSaved -= HandleProfileChanged;
        }
    }
}
