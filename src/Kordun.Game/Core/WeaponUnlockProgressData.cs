namespace Kordun.Game.Core;

/// <summary>How far the player has come toward a weapon earned by winning missions.</summary>
public sealed class WeaponUnlockProgressData
{
    public string weaponId = "";
    public float progress01;
}
