using System.Text.Json.Serialization;
using Kordun.Game.Weapons;

namespace Kordun.Game.Rewards;

/// <summary>The weapon earned by winning missions and how much each win counts toward it.</summary>
public sealed class WeaponUnlockRewardConfig
{
    public const string DefaultResourcePath = "Data/Rewards/WeaponUnlockProgressReward";

    public WeaponData? targetWeapon;
    public string? weaponIconOverride;
    public float progressPerWinPercent = 10f;
    public bool hideWhenAlreadyOwned = true;
    public string titleText = "NEW WEAPON UNLOCK";

    [JsonIgnore]
    public string TargetWeaponId => targetWeapon?.WeaponId ?? "";

    /// <summary>The icon shown on the unlock panel: the override, else none (weapon icons come with the armory).</summary>
    public string? ResolveIcon() => weaponIconOverride;
}
