namespace Kordun.Game.Weapons;

/// <summary>How the pointer fires a weapon; SemiAutomatic doubles as "not set".</summary>
public enum WeaponFireMode
{
    SemiAutomatic = 0,
    Automatic = 1,
    Burst = 2,
    ContinuousBeam = 3,
}
