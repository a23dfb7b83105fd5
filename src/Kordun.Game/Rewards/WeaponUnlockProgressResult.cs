using Kordun.Game.Weapons;

namespace Kordun.Game.Rewards;

/// <summary>What a win did toward the unlock weapon, for the win screen.</summary>
public sealed class WeaponUnlockProgressResult
{
    public static readonly WeaponUnlockProgressResult Empty = new();

    public bool hasProgress;
    public bool unlockedNow;
    public WeaponData? weapon;
    public string? icon;
    public string titleText = "";
    public float previousProgress01;
    public float currentProgress01;

    public int CurrentPercent => (int)MathF.Round(Math.Clamp(currentProgress01, 0f, 1f) * 100f, MidpointRounding.ToEven);
}
