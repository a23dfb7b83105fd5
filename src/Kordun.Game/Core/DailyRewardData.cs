/*
 * Plain saved state for the daily rewards, with defaults for a new profile. Normalize repairs
 * loaded or edited values in place, while HasActiveTrial answers whether a given weapon is on
 * trial, ignoring case.
 */
namespace Kordun.Game.Core;

/// <summary>The daily reward cycle and the goods it leaves waiting: booster, continues, discount, weapon trial.</summary>
public sealed class DailyRewardData
{
    public const int MaxDiscountPercent = 95;

    public int nextRewardDay = 1;
    public string lastClaimDate = "";
    public int pendingCashBoosterPercent;
    public int freeContinueTokens;
    public int weaponDiscountPercent;
    public int weaponDiscountUses;
    public string trialWeaponId = "";
    public int trialMissionsRemaining;

    public bool HasActiveTrial(string? weaponId) =>
        trialMissionsRemaining > 0
        && !string.IsNullOrWhiteSpace(trialWeaponId)
        && string.Equals(trialWeaponId, weaponId, StringComparison.OrdinalIgnoreCase);

    /// <summary>Brings every value into range; the discount only lives while discounted purchases remain.</summary>
    internal void Normalize()
    {
        // The strings can be null despite their initializers, for instance after loading, so they
        // are repaired before use.
        lastClaimDate ??= "";
        trialWeaponId ??= "";
        nextRewardDay = Math.Clamp(nextRewardDay, 1, SaveManager.DailyRewardCycleLength);
        pendingCashBoosterPercent = Math.Max(pendingCashBoosterPercent, 0);
        freeContinueTokens = Math.Max(freeContinueTokens, 0);
        bool usesLeft = weaponDiscountUses > 0;
        weaponDiscountUses = Math.Max(weaponDiscountUses, 0);
        // Two uses at 120 percent become 95 percent; no uses at 20 percent become 0 percent.
        weaponDiscountPercent = usesLeft ? Math.Clamp(weaponDiscountPercent, 0, MaxDiscountPercent) : 0;
        // An ended trial also loses its weapon id, so count and id cannot disagree in that
        // direction.
        if (trialMissionsRemaining <= 0)
        {
            trialMissionsRemaining = 0;
            trialWeaponId = "";
        }
    }
}
