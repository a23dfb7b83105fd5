/*
 * Holds the weapon list and checks it by asking each definition's own FindProblem in list order,
 * stopping at the first complaint.
 */
using Kordun.Engine.Content;

namespace Kordun.Game.Weapons;

/// <summary>The authored weapon assets of the battle scenes, in roster order.</summary>
public sealed class WeaponRoster : ICheckedAsset
{
    public const string DefaultResourcePath = "Data/Weapons/WeaponRoster";

    public List<WeaponData> weapons = new();

    public string? FindProblem()
    {
        if (weapons.Count == 0)
        {
            return "weapons lists none";
        }

        for (int i = 0; i < weapons.Count; i++)
        {
            if (weapons[i].FindProblem() is { } problem)
            {
                // The index identifies the entry even when its authored id is null.
                return $"weapons[{i}] ('{weapons[i].weaponId}') {problem}";
            }
        }

        return null;
    }
}
