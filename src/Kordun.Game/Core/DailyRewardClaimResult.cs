namespace Kordun.Game.Core;

/// <summary>What a daily reward claim granted, for the daily rewards panel.</summary>
public sealed class DailyRewardClaimResult
{
    public bool claimed;
    public int day;
    public string title = "";
    public string description = "";
    public int cashGranted;
    public int cashBoosterPercent;
    public int freeContinueTokensAdded;
    public int weaponDiscountPercent;
    public int weaponDiscountUsesAdded;
    public string trialWeaponId = "";
    public string trialWeaponName = "";
    public int trialMissionsGranted;
}
