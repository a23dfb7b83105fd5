using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>
/// The developer test range's loadout: its authored weapons replace the saved loadout when the battle scene is
/// assembled, so every weapon can be tried without owning it.
/// </summary>
public sealed class WeaponTestRangeLoadout : Component
{
    public bool overrideSavedLoadout = true;
    public List<WeaponData?>? testWeapons = new();

    /// <summary>
    /// Fills <paramref name="results"/> with each present test weapon once; false (and the list left alone) when
    /// the override is off or there is no list, and false too when no weapon is present.
    /// </summary>
    public bool TryGetTestWeapons(List<WeaponData> results)
    {
        if (testWeapons is null || !overrideSavedLoadout)
        {
            return false;
        }

        results.Clear();
        foreach (var weapon in testWeapons)
        {
            if (weapon is not null && !results.Contains(weapon))
            {
                results.Add(weapon);
            }
        }

        return results.Count > 0;
    }
}
