namespace Kordun.Game.UI;

/// <summary>What the armory knows of the shown weapon and the selected slot when it draws the detail panel.</summary>
public readonly record struct ArmoryWeaponFacts(
    string DisplayName,
    bool Owned,
    bool Trial,
    int TrialMissionsRemaining,
    int Cost,
    int PurchaseCost,
    int DiscountPercent,
    int EquippedSlot,
    int SelectedSlot,
    bool SelectedSlotLocked,
    bool SwapMode,
    bool CanPurchase,
    bool CanAffordSlot);
