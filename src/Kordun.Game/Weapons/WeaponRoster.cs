namespace Kordun.Game.Weapons;

/// <summary>The authored weapon assets of the battle scenes, in roster order.</summary>
public sealed class WeaponRoster
{
    public const string DefaultResourcePath = "Data/Weapons/WeaponRoster";

    public List<WeaponData> weapons = new();
}
