namespace Kordun.Game.Weapons;

/// <summary>The weapon class; Ballistic doubles as "not set".</summary>
public enum WeaponCategory
{
    Ballistic = 0,
    Explosive = 1,
    Heavy = 2,
    Special = 3,
}
