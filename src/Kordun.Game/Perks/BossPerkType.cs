namespace Kordun.Game.Perks;

/// <summary>What a boss perk changes.</summary>
public enum BossPerkType
{
    HealPercent = 0,
    ArmorPoints = 1,
    WeaponCooldownMultiplier = 2,
}
