/*
 * Runs the daily reward cycle and keeps what it grants in the profile until it is spent. A claim
 * picks its reward by the stored next day, changes the record and the balance, stamps today's
 * local date, moves to the following day and saves once. The booster, continue token, discount and
 * weapon trial then wait in the same record, where the consuming methods take them and save only
 * when something was used. The members reach that record through the DailyRewards property, which
 * creates it if missing and normalizes it on each access.
 */
using System.Globalization;
using Kordun.Game.Weapons;

namespace Kordun.Game.Core;

/// <summary>The 7-day reward cycle and the goods it leaves waiting: booster, continues, discount, trial.</summary>
public sealed partial class SaveManager
{
    /// <summary>
    /// The titles, descriptions and claim switch list days 1 to 7 by hand. A longer cycle needs new
    /// cases there too, or the extra day would use up a claim and grant nothing.
    /// </summary>
    public const int DailyRewardCycleLength = 7;
    /// <summary>
    /// Claim dates are stored as text in this form and compared as text, so changing it makes a
    /// reward already claimed today look available again.
    /// </summary>
    public const string DailyRewardDateFormat = "yyyy-MM-dd";
    /// <summary>
    /// The amounts feed both the grants and the descriptions, so a change here keeps the two in
    /// step.
    /// </summary>
    public const int DailyRewardCashDay1 = 100;
    public const int DailyRewardCashDay3 = 250;
    public const int DailyRewardCashDay6 = 500;
    public const int DailyRewardCashDay7 = 300;
    public const int DailyRewardCashBoosterPercent = 25;
    public const int DailyRewardWeaponTrialMissions = 2;
    public const int DailyRewardDiscountPercent = 25;

    /// <summary>Credit of the weapon trial day when no weapon can be lent.</summary>
    private const int DailyRewardTrialFallbackCash = DailyRewardCashDay3;

    /// <summary>The record brought into range without a write.</summary>
    private DailyRewardData DailyRewards
    {
        // Hands out the profile's own record, not a copy: a change to it is a change to the
        // profile, and the caller has to save it.
        get
        {
            var profile = Profile;
            profile.dailyRewards ??= new DailyRewardData();
            profile.dailyRewards.Normalize();
            return profile.dailyRewards;
        }
    }

    /// <summary>
    /// The invariant culture keeps the calendar and digits the same whatever the device's language,
    /// so a key saved under one language still matches under another.
    /// </summary>
    public static string GetTodayDailyRewardKey() => LocalClock.Now.ToString(DailyRewardDateFormat, CultureInfo.InvariantCulture);

    public int GetDailyRewardCycleLength() => DailyRewardCycleLength;

    public int GetCurrentDailyRewardDay() => DailyRewards.nextRewardDay;

    /// <summary>
    /// Only equality with today counts, so a gap of several days still opens a single claim and
    /// does not by itself restart the cycle.
    /// </summary>
    public bool IsDailyRewardAvailable() => DailyRewards.lastClaimDate != GetTodayDailyRewardKey();

    public string GetDailyRewardTitle(int day) => day switch
    {
        1 => "Small Credit",
        2 => "Credit Booster",
        3 => "Medium Credit",
        4 => "Weapon Trial",
        5 => "Free Continue",
        6 => "Large Credit",
        7 => "Discount + Credit",
        _ => "Daily Reward",
    };

    public string GetDailyRewardDescription(int day) => day switch
    {
        1 => Format("+{0} Credit", DailyRewardCashDay1),
        2 => Format("+{0}% Credit on the next completed mission", DailyRewardCashBoosterPercent),
        3 => Format("+{0} Credit", DailyRewardCashDay3),
        4 => Format("Temporary weapon trial for {0} missions", DailyRewardWeaponTrialMissions),
        5 => "One free continue on the lose screen",
        6 => Format("+{0} Credit", DailyRewardCashDay6),
        7 => Format("{0}% off one weapon + {1} Credit", DailyRewardDiscountPercent, DailyRewardCashDay7),
        _ => "",
    };

    /// <summary>
    /// The day is read once at the start, because the record moves on before the result is
    /// finished. The weapons matter only on day 4; null or an empty list then leads to Credit
    /// instead of a trial.
    /// </summary>
    public DailyRewardClaimResult ClaimDailyReward(IEnumerable<WeaponData?>? availableWeapons)
    {
        var rewards = DailyRewards;
        int day = rewards.nextRewardDay;
        var result = new DailyRewardClaimResult { day = day, title = GetDailyRewardTitle(day), description = GetDailyRewardDescription(day) };
        // A second claim on the same date returns the day's title and description with nothing
        // granted and nothing saved.
        if (!IsDailyRewardAvailable())
        {
            return result;
        }

        switch (day)
        {
            case 1:
                GrantCash(result, DailyRewardCashDay1);
                break;
            case 2:
                result.cashBoosterPercent = DailyRewardCashBoosterPercent;
                // Boosters do not add up: an unused 25% met by another 25% stays 25%, not 50%.
                rewards.pendingCashBoosterPercent = Math.Max(rewards.pendingCashBoosterPercent, DailyRewardCashBoosterPercent);
                break;
            case 3:
                GrantCash(result, DailyRewardCashDay3);
                break;
            case 4:
                GrantWeaponTrial(result, availableWeapons, DailyRewardWeaponTrialMissions);
                break;
            case 5:
                result.freeContinueTokensAdded = 1;
                // Tokens do add up, so 2 unused ones become 3.
                rewards.freeContinueTokens = Math.Max(rewards.freeContinueTokens, 0) + 1;
                break;
            case 6:
                GrantCash(result, DailyRewardCashDay6);
                break;
            case 7:
                GrantCash(result, DailyRewardCashDay7);
                // The percentage keeps the higher value while the uses add up: 25% with 1 use left
                // becomes 25% with 2 uses.
                rewards.weaponDiscountPercent = Math.Max(rewards.weaponDiscountPercent, DailyRewardDiscountPercent);
                rewards.weaponDiscountUses = Math.Max(rewards.weaponDiscountUses, 0) + 1;
                result.weaponDiscountPercent = DailyRewardDiscountPercent;
                result.weaponDiscountUsesAdded = 1;
                break;
        }

        // The grants above do not save by themselves, so the goods, the date and the next day all
        // go into the one save below.
        rewards.lastClaimDate = GetTodayDailyRewardKey();
        // Day 3 leads to 4, and day 7 wraps to 1.
        rewards.nextRewardDay = day >= DailyRewardCycleLength ? 1 : day + 1;
        result.claimed = true;
        result.title = GetDailyRewardTitle(day);
        // Replaces the promised text with what was really granted; a day 4 without a weapon to
        // lend reads "+250 Credit".
        result.description = DescribeClaim(result);
        SaveProfile();
        return result;
    }

    public int GetPendingCashBoosterPercent() => DailyRewards.pendingCashBoosterPercent;

    /// <summary>
    /// Reads and clears the booster in one step, so the caller has to apply the returned
    /// percentage; a second call gives 0 and writes nothing.
    /// </summary>
    public int ConsumePendingCashBoosterPercent()
    {
        var rewards = DailyRewards;
        int percent = rewards.pendingCashBoosterPercent;
        if (percent > 0)
        {
            rewards.pendingCashBoosterPercent = 0;
            SaveProfile();
        }

        return percent;
    }

    public int GetFreeContinueTokenCount() => DailyRewards.freeContinueTokens;

    public bool TryConsumeFreeContinueToken()
    {
        var rewards = DailyRewards;
        if (rewards.freeContinueTokens <= 0)
        {
            return false;
        }

        rewards.freeContinueTokens--;
        SaveProfile();
        return true;
    }

    /// <summary>
    /// The percentage counts only while uses remain; otherwise the answer is 0, whatever is stored.
    /// </summary>
    public int GetWeaponDiscountPercent()
    {
        var rewards = DailyRewards;
        return rewards.weaponDiscountUses > 0 ? rewards.weaponDiscountPercent : 0;
    }

    public int GetWeaponDiscountUses() => DailyRewards.weaponDiscountUses;

    /// <summary>
    /// Quotes a price without spending a use. A negative cost counts as 0.
    /// </summary>
    public int GetDiscountedWeaponCost(int baseCost)
    {
        int percent = GetWeaponDiscountPercent();
        int cost = Math.Max(baseCost, 0);
        // Without a discount the integer cost is returned as it is, away from the float arithmetic
        // below, which cannot hold every large integer exactly.
        if (percent == 0 || cost == 0)
        {
            return cost;
        }

        // Rounds up in the shop's favour: 25% off 99 gives 74.25, so 75, and a cost of 1 stays 1.
        // Multiplying as float keeps a high cost from overflowing int, and the floor of 0 covers a
        // percentage above 100.
        return Math.Max((int)MathF.Ceiling((100 - percent) * (float)cost / 100f), 0);
    }

    public void ConsumeWeaponDiscountIfActive()
    {
        if (UseWeaponDiscount())
        {
            SaveProfile();
        }
    }

    /// <summary>
    /// Changes the record without saving; true tells the caller that there is a change to write.
    /// </summary>
    private bool UseWeaponDiscount()
    {
        var rewards = DailyRewards;
        if (rewards.weaponDiscountUses <= 0)
        {
            return false;
        }

        rewards.weaponDiscountUses--;
        // Clears the percentage with the last use, since a later claim keeps the higher of old and
        // new and would otherwise bring a spent discount back.
        if (rewards.weaponDiscountUses == 0)
        {
            rewards.weaponDiscountPercent = 0;
        }

        return true;
    }

    public bool HasActiveWeaponTrial(string? weaponId) => DailyRewards.HasActiveTrial(weaponId);

    public string GetActiveWeaponTrialId()
    {
        var rewards = DailyRewards;
        return rewards.trialMissionsRemaining > 0 ? rewards.trialWeaponId : "";
    }

    public int GetActiveWeaponTrialMissionsRemaining() => DailyRewards.trialMissionsRemaining;

    /// <summary>Uses one trial mission when the lent weapon was equipped; the loadout drops it after the last.</summary>
    public bool ConsumeWeaponTrialMissionIfEquipped(IEnumerable<string?>? equippedWeaponIds)
    {
        var rewards = DailyRewards;
        // Without a running trial, a lent weapon id or a list of equipped ids, nothing is used and
        // nothing is saved.
        if (rewards.trialMissionsRemaining <= 0 || string.IsNullOrWhiteSpace(rewards.trialWeaponId) || equippedWeaponIds is null)
        {
            return false;
        }

        bool equipped = false;
        foreach (var id in equippedWeaponIds)
        {
            // Case is ignored here, unlike in the profile's ownership lookup, which needs an exact
            // match.
            if (string.Equals(id, rewards.trialWeaponId, StringComparison.OrdinalIgnoreCase))
            {
                equipped = true;
                break;
            }
        }

        if (!equipped)
        {
            return false;
        }

        rewards.trialMissionsRemaining = Math.Max(rewards.trialMissionsRemaining - 1, 0);
        // A trial of 2 missions goes to 1 and then 0, and only the second step clears the weapon
        // id.
        if (rewards.trialMissionsRemaining == 0)
        {
            rewards.trialWeaponId = "";
        }

        // Runs after the trial count has changed and before the save, so its corrections are part
        // of the same write.
        EnsureProfileIntegrity(Profile);
        SaveProfile();
        return true;
    }

    private void GrantCash(DailyRewardClaimResult result, int amount)
    {
        var profile = Profile;
        profile.currency = SaturatedBalance(profile.currency, amount);
        // Reports the nominal amount, not the difference in the balance.
        result.cashGranted += amount;
    }

    private void GrantWeaponTrial(DailyRewardClaimResult result, IEnumerable<WeaponData?>? availableWeapons, int missions)
    {
        missions = Math.Max(missions, 1);
        var weapon = PickTrialWeapon(availableWeapons);
        if (weapon is null)
        {
            GrantCash(result, DailyRewardTrialFallbackCash);
            return;
        }

        var rewards = DailyRewards;
        rewards.trialWeaponId = weapon.WeaponId;
        // A new trial replaces the lent weapon but does not add missions: 1 left and 2 granted
        // makes 2, not 3.
        rewards.trialMissionsRemaining = Math.Max(rewards.trialMissionsRemaining, missions);
        result.trialWeaponId = weapon.WeaponId;
        result.trialWeaponName = weapon.ResolveDisplayName();
        result.trialMissionsGranted = missions;
    }

    /// <summary>The dearest weapon not owned for good; ties go to the lower sort order, then the earlier one.</summary>
    private WeaponData? PickTrialWeapon(IEnumerable<WeaponData?>? availableWeapons)
    {
        if (availableWeapons is null)
        {
            return null;
        }

        var profile = Profile;
        WeaponData? best = null;
        foreach (var weapon in availableWeapons)
        {
            // Only ownership rules a weapon out, so the one currently on trial can be picked
            // again.
            if (weapon is null || string.IsNullOrWhiteSpace(weapon.WeaponId) || profile.OwnsWeapon(weapon.WeaponId))
            {
                continue;
            }

            // With costs 500, 900 and 900 and sort orders 1, 4 and 2, the third wins. Strict
            // comparisons leave the earlier weapon in place on a full tie.
            if (best is null || weapon.purchaseCost > best.purchaseCost || (weapon.purchaseCost == best.purchaseCost && weapon.sortOrder < best.sortOrder))
            {
                best = weapon;
            }
        }

        return best;
    }

    private static string DescribeClaim(DailyRewardClaimResult result)
    {
        // The order of the checks matters: a trial is named first, and discount with Credit comes
        // before Credit alone, so day 7 reads "25% weapon discount + 300 Credit".
        if (result.trialMissionsGranted > 0)
        {
            var name = string.IsNullOrWhiteSpace(result.trialWeaponName) ? "weapon" : result.trialWeaponName;
            return Format("{0} trial for {1} missions", name, result.trialMissionsGranted);
        }

        if (result.weaponDiscountPercent > 0 && result.cashGranted > 0)
        {
            return Format("{0}% weapon discount + {1} Credit", result.weaponDiscountPercent, result.cashGranted);
        }

        if (result.weaponDiscountPercent <= 0 && result.cashGranted > 0)
        {
            return Format("+{0} Credit", result.cashGranted);
        }

        if (result.cashBoosterPercent > 0)
        {
            return Format("+{0}% Credit on next completed mission", result.cashBoosterPercent);
        }

        if (result.freeContinueTokensAdded > 0)
        {
            return "Free continue token added";
        }

        return result.weaponDiscountPercent > 0 ? Format("{0}% off one weapon", result.weaponDiscountPercent) : result.description ?? "";
    }

    private static string Format(string format, object first) => string.Format(CultureInfo.InvariantCulture, format, first);

    private static string Format(string format, object first, object second) => string.Format(CultureInfo.InvariantCulture, format, first, second);
}
