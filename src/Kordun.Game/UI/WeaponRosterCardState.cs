namespace Kordun.Game.UI;

/// <summary>How a roster card draws its weapon.</summary>
public enum WeaponRosterCardState
{
    Equipped = 0,
    Owned = 1,
    Price = 2,
}
