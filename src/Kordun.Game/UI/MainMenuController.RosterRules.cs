/*
 * Decides which weapons belong to a roster tab from their type, category and name keys, then
 * orders them for display. GetSortedWeaponsForRosterTab filters with IsWeaponInRosterTab and sorts
 * with CompareWeaponsByPrice. Where type and category do not settle membership,
 * ContainsAnyWeaponKey searches the id and name, after NormalizeRosterKey has reduced both sides
 * to the same form. The methods share only the fixed key arrays, so a result depends on the
 * arguments alone.
 */
using System.Text;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

// Which weapons a roster tab holds and in which order.
public sealed partial class MainMenuController
{
    /// <summary>
    /// Keys match as substrings, so a short one also hits longer words that contain it.
    /// </summary>
    private static readonly string[] PrecisionKeys = { "sniper", "awm", "aws", "l96", "remington700" };
    private static readonly string[] SciFiKeys = { "laser", "sci" };
    private static readonly string[] ShotgunKeys = { "shotgun", "saiga", "spas", "benelli", "remington870", "usas" };

    /// <summary>The tab's weapons, cheapest first by authored price, ties by name ignoring case.</summary>
    public static List<WeaponData> GetSortedWeaponsForRosterTab(IReadOnlyList<WeaponData?> weapons, RosterTab tab)
    {
        var sorted = new List<WeaponData>();
        foreach (var weapon in weapons)
        {
            if (weapon is not null && IsWeaponInRosterTab(weapon, tab))
            {
                sorted.Add(weapon);
            }
        }

        // List.Sort is not stable: weapons equal in both price and name may come out in either
        // order.
        sorted.Sort(CompareWeaponsByPrice);
        return sorted;
    }

    public static int CompareWeaponsByPrice(WeaponData? left, WeaponData? right)
    {
        // A missing weapon counts as the highest price and sorts last; CompareTo avoids the
        // overflow a subtraction could cause.
        int byPrice = (left?.purchaseCost ?? int.MaxValue).CompareTo(right?.purchaseCost ?? int.MaxValue);
        return byPrice != 0 ? byPrice : string.Compare(left?.displayName ?? "", right?.displayName ?? "", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A weapon may sit in several tabs, such as a heavy grenade launcher under rockets and grenades.</summary>
    public static bool IsWeaponInRosterTab(WeaponData? weapon, RosterTab tab)
    {
        if (weapon is null)
        {
            return false;
        }

        // The default arm serves MachineGuns: a ballistic machine gun named "Saiga 12" normalizes
        // to "saiga12", hits a shotgun key and is left out. Rockets and Grenades need no
        // exclusion, since a ballistic machine gun meets neither test. The recursion stops after
        // one step because the three tabs it asks about have arms of their own.
        return tab switch
        {
            RosterTab.Precision => weapon.weaponType == WeaponType.Precision || ContainsAnyWeaponKey(weapon, PrecisionKeys),
            RosterTab.Rockets => weapon.weaponType == WeaponType.RocketLauncher || weapon.weaponCategory == WeaponCategory.Heavy,
            RosterTab.Grenades => weapon.weaponType == WeaponType.GrenadeLauncher || weapon.weaponCategory == WeaponCategory.Explosive,
            RosterTab.SciFi => weapon.weaponType == WeaponType.SciFi || weapon.weaponCategory == WeaponCategory.Special || ContainsAnyWeaponKey(weapon, SciFiKeys),
            RosterTab.Shotguns => weapon.weaponType == WeaponType.Shotgun || ContainsAnyWeaponKey(weapon, ShotgunKeys),
            _ => weapon.weaponType == WeaponType.MachineGun && weapon.weaponCategory == WeaponCategory.Ballistic
                && !IsWeaponInRosterTab(weapon, RosterTab.Shotguns) && !IsWeaponInRosterTab(weapon, RosterTab.Precision)
                && !IsWeaponInRosterTab(weapon, RosterTab.SciFi),
        };
    }

    /// <summary>Whether any key is part of the weapon's id or name, both compared in their normal form.</summary>
    public static bool ContainsAnyWeaponKey(WeaponData? weapon, string[]? keys)
    {
        if (weapon is null || keys is null)
        {
            return false;
        }

        string id = NormalizeRosterKey(weapon.WeaponId);
        string name = NormalizeRosterKey(weapon.displayName);
        foreach (var key in keys)
        {
            string normalized = NormalizeRosterKey(key);
            // Every string contains the empty string, so a key without letters or digits would
            // otherwise match every weapon.
            if (normalized.Length > 0 && (id.Contains(normalized, StringComparison.Ordinal) || name.Contains(normalized, StringComparison.Ordinal)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Letters and digits only, lower case, without "(Clone)" or a leading "Weapon_".</summary>
    public static string NormalizeRosterKey(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return "";
        }

        // Must precede the character filter, which would drop the brackets and leave "clone" in
        // the text. "Weapon_AWM(Clone)" becomes "awm".
        string text = value.Replace("(Clone)", "", StringComparison.Ordinal);
        if (text.StartsWith("Weapon_", StringComparison.OrdinalIgnoreCase))
        {
            text = text.Substring("Weapon_".Length);
        }

        var builder = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsLetterOrDigit(c))
            {
                builder.Append(char.ToLowerInvariant(c));
            }
        }

        return builder.ToString();
    }
}
