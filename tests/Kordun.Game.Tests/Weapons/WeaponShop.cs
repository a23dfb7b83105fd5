/*
 * Builds the save, currency, inventory and loadout managers over a temporary profile world, wired
 * in order of dependency: each Configure call receives managers made before it. An optional
 * prepare step writes a profile to disk first, so the shop starts from saved data.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;

namespace Kordun.Game.Tests.Weapons;

/// <summary>A profile with its currency, inventory and loadout on one object, configured as a scene would.</summary>
public sealed class WeaponShop : IDisposable
{
    private readonly ProfileWorld world = new();

    public WeaponShop(IEnumerable<WeaponData>? weapons = null, Action<PlayerProfileData>? prepare = null)
    {
        // ToList copies the caller's sequence, so all the managers share this one list.
        Weapons = weapons?.ToList() ?? ProfileWorld.Weapons();
        if (prepare is not null)
        {
            // Seeding comes before the shop's SaveManager exists, so the prepared profile is
            // already on disk when that manager is configured.
            SeedProfile(world, Weapons, prepare);
        }

        var systems = new SceneObject("Shop");
        Save = systems.AddComponent<SaveManager>();
        Save.Configure(null, Weapons);
        Currency = systems.AddComponent<CurrencyManager>();
        Currency.Configure(Save);
        Inventory = systems.AddComponent<WeaponInventoryManager>();
        Inventory.Configure(Save, Currency, Weapons);
        Loadout = systems.AddComponent<LoadoutManager>();
        Loadout.Configure(Save, Inventory);
    }

    public List<WeaponData> Weapons { get; }

    public SaveManager Save { get; }

    public CurrencyManager Currency { get; }

    public WeaponInventoryManager Inventory { get; }

    public LoadoutManager Loadout { get; }

    public PlayerProfileData Profile => Save.CurrentProfile!;

    /// <summary>The profile as each write during the action left it on disk.</summary>
    public List<PlayerProfileData> WritesDuring(Action action)
    {
        var writes = new List<PlayerProfileData>();
        // Writes still pending from before the action are finished first, or they would be counted
        // as its own.
        SaveManager.FinishWrites();
        ProfileFile.AfterTemporaryWrite = path => writes.Add(Json.Deserialize<PlayerProfileData>(File.ReadAllText(path))!);
        try
        {
            action();
            // The action's own writes must end while the hook is still set, else they would be
            // missed.
            SaveManager.FinishWrites();
        }
        finally
        {
            // The hook is static, so it is cleared even when the action throws.
            ProfileFile.AfterTemporaryWrite = null;
        }

        return writes;
    }

    /// <summary>Writes a profile prepared by the test, as an earlier session would have left it.</summary>
    public static void SeedProfile(ProfileWorld world, List<WeaponData> weapons, Action<PlayerProfileData> prepare)
    {
        var seed = world.CreateSaveManager(weapons: weapons);
        prepare(seed.CurrentProfile!);
        seed.SaveProfile();
        // Removed at once, so the seeding manager is gone before the constructor adds its own.
        Component.DestroyImmediate(seed.SceneObject);
    }

    public void Dispose() => world.Dispose();
}
