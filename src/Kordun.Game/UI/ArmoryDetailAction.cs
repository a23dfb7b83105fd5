namespace Kordun.Game.UI;

/// <summary>What the armory's detail action button does for the shown weapon.</summary>
public enum ArmoryDetailAction
{
    CancelSwap,
    UnlockSlot,
    Equip,
    Equipped,
    Buy,
}
