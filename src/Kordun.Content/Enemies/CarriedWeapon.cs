namespace Kordun.Content.Enemies;

/// <summary>What a figure holds in both hands; a figure with none holds its hands up.</summary>
public enum CarriedWeapon
{
    Rifle,
    Launcher,
    None,
}
