/*
 * Tests the seven-day reward cycle and what its rewards do afterwards: credit, cash booster,
 * weapon trial, weapon discount and free continues. The clock is overridden to read the today
 * field, so a test moves time by assigning to it between claims. To reach a given reward directly,
 * tests set nextRewardDay or the stored reward values on the current profile, then act through
 * SaveManager and read the result back.
 */
using Kordun.Game.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class DailyRewardTests : IDisposable
{
    private readonly ProfileWorld world = new();
    private DateTime today = new(2026, 12, 20, 9, 30, 0);

    /// <summary>
    /// The lambda reads the field on each call and not its value at this moment, so a later change
    /// to today takes effect at once.
    /// </summary>
    public DailyRewardTests() => LocalClock.Override(() => today);

    public void Dispose() => world.Dispose();

    [Fact]
    public void EightDaysRunTheCycleOnceAndStartItAgain()
    {
        var manager = world.CreateSaveManager();
        var weapons = ProfileWorld.Weapons();
        var claims = new List<DailyRewardClaimResult>();
        for (int day = 0; day < 8; day++)
        {
            Assert.True(manager.IsDailyRewardAvailable());
            claims.Add(manager.ClaimDailyReward(weapons));
            // A second claim on the same day must be refused before the clock moves on.
            Assert.False(manager.ClaimDailyReward(weapons).claimed);
            today = today.AddDays(1);
        }

        // The eighth claim pays day 1 again, so the stored next day after it is 2.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1 }, claims.Select(c => c.day));
        Assert.All(claims, c => Assert.True(c.claimed));
        Assert.Equal(
            new[]
            {
                "+100 Credit", "+25% Credit on next completed mission", "+250 Credit", "Heavy Rocket trial for 2 missions",
                "Free continue token added", "+500 Credit", "25% weapon discount + 300 Credit", "+100 Credit",
            },
            claims.Select(c => c.description));
        var profile = world.Reload(manager).CurrentProfile!;
        // The credit days add up to 1250: 100, 250, 500 and 300 from the cycle, and 100 from its
        // restart.
        Assert.Equal(100 + 250 + 500 + 300 + 100, profile.currency);
        Assert.Equal((25, 1, 25, 1), (profile.dailyRewards.pendingCashBoosterPercent, profile.dailyRewards.freeContinueTokens, profile.dailyRewards.weaponDiscountPercent, profile.dailyRewards.weaponDiscountUses));
        Assert.Equal(("heavy_rocket", 2), (profile.dailyRewards.trialWeaponId, profile.dailyRewards.trialMissionsRemaining));
        Assert.Equal(2, profile.dailyRewards.nextRewardDay);
        // The clock moves after the claim, so the last claim falls seven days after the first,
        // although today has by now advanced by eight.
        Assert.Equal("2026-12-27", profile.dailyRewards.lastClaimDate);
    }

    [Fact]
    public void MovingTheClockBackMakesAClaimAvailableAgainWithoutAStreak()
    {
        var manager = world.CreateSaveManager();
        manager.ClaimDailyReward(null);
        int saves = 0;
        manager.ProfileSaved += _ => saves++;

        Assert.False(manager.ClaimDailyReward(null).claimed);
        // A refused claim leaves the profile unwritten.
        Assert.Equal(0, saves);
        // A claim is open when the date differs from the last one, even if it is earlier. After
        // the jump of 30 days the cycle goes on with day 3, so missed days don't reset it.
        today = today.AddDays(-1);
        var back = manager.ClaimDailyReward(null);
        today = today.AddDays(30);
        var later = manager.ClaimDailyReward(null);

        Assert.Equal((true, 2), (back.claimed, back.day));
        Assert.Equal((true, 3), (later.claimed, later.day));
    }

    [Fact]
    public void TheTrialDayPaysCreditWhenEveryWeaponIsOwnedAndNeverShortensATrial()
    {
        var manager = world.CreateSaveManager();
        manager.CurrentProfile!.dailyRewards.nextRewardDay = 4;
        // The only weapon in this list is already owned, which leaves nothing to lend, so day 4
        // pays 250 credit and starts no trial.
        var owned = new List<WeaponData> { new() { weaponId = "machine_gun", startsOwned = true } };

        var cash = manager.ClaimDailyReward(owned);
        Assert.Equal(("+250 Credit", 250, ""), (cash.description, cash.cashGranted, cash.trialWeaponId));

        manager.CurrentProfile!.dailyRewards.nextRewardDay = 4;
        manager.CurrentProfile.dailyRewards.trialWeaponId = "heavy_rocket";
        manager.CurrentProfile.dailyRewards.trialMissionsRemaining = 1;
        // The first claim used up today's reward, so the clock has to move before the next one can
        // be granted.
        today = today.AddDays(7);
        manager.ClaimDailyReward(ProfileWorld.Weapons());
        // One mission was left and the reward gives two. The result is 2 and not 3, so a new trial
        // tops up the old one instead of adding to it.
        Assert.Equal(2, manager.GetActiveWeaponTrialMissionsRemaining());
    }

    /// <summary>
    /// The day's booster is 25 and the larger value wins: 40 stays 40, while 10 rises to 25.
    /// </summary>
    [Theory]
    [InlineData(40, 40)]
    [InlineData(10, 25)]
    public void TheBoosterDayNeverLowersAWaitingBooster(int waiting, int expected)
    {
        var manager = world.CreateSaveManager();
        manager.CurrentProfile!.dailyRewards.nextRewardDay = 2;
        manager.CurrentProfile.dailyRewards.pendingCashBoosterPercent = waiting;

        manager.ClaimDailyReward(null);

        // Consuming returns the percentage and clears it, so the read that follows gives 0.
        Assert.Equal(expected, manager.ConsumePendingCashBoosterPercent());
        Assert.Equal(0, manager.GetPendingCashBoosterPercent());
    }

    [Fact]
    public void ATrialWeaponLeavesTheLoadoutAfterItsLastEquippedMission()
    {
        var manager = world.CreateSaveManager();
        manager.CurrentProfile!.dailyRewards.nextRewardDay = 4;
        manager.ClaimDailyReward(ProfileWorld.Weapons());
        manager.SetEquippedWeaponIds(new[] { "heavy_rocket" });
        Assert.Equal(new[] { "heavy_rocket" }, manager.GetEquippedWeaponIds());

        // A mission without the trial weapon costs nothing. The next two calls use up both
        // missions, and the second passes different casing to show that ids are matched without
        // regard to it.
        Assert.False(manager.ConsumeWeaponTrialMissionIfEquipped(new[] { "machine_gun" }));
        Assert.True(manager.ConsumeWeaponTrialMissionIfEquipped(manager.GetEquippedWeaponIds()));
        Assert.True(manager.OwnsWeapon("heavy_rocket"));
        Assert.True(manager.ConsumeWeaponTrialMissionIfEquipped(new[] { "Heavy_Rocket" }));

        Assert.False(manager.OwnsWeapon("heavy_rocket"));
        Assert.Equal("", manager.GetActiveWeaponTrialId());
        // With the trial over, its weapon no longer counts as owned and the loadout, which held
        // nothing else, falls back to two other weapons.
        Assert.Equal(new[] { "machine_gun", "rocket_launcher" }, manager.GetEquippedWeaponIds());
    }

    /// <summary>
    /// A 25% discount on 999 gives 749.25, which rounds up to 750. The 120% row yields 50 from
    /// 1000, so the discount is limited to 95%. With no uses left the full price stands, and a
    /// negative price becomes 0.
    /// </summary>
    [Theory]
    [InlineData(25, 2, 1000, 750)]
    [InlineData(25, 2, 999, 750)]
    [InlineData(120, 1, 1000, 50)]
    [InlineData(25, 0, 1000, 1000)]
    [InlineData(25, 1, -10, 0)]
    public void DiscountedPricesRoundUp(int percent, int uses, int price, int expected)
    {
        // The profile is written before the manager is created, so the odd values arrive by way of
        // loading. Doubled braces stand for single ones in an interpolated string.
        File.WriteAllText(world.ProfilePath, $"{{\"dailyRewards\": {{\"weaponDiscountPercent\": {percent}, \"weaponDiscountUses\": {uses}}}}}");
        var manager = world.CreateSaveManager();

        Assert.Equal(expected, manager.GetDiscountedWeaponCost(price));
    }

    [Fact]
    public void TheDiscountLastsForItsPurchases()
    {
        var manager = world.CreateSaveManager();
        manager.CurrentProfile!.dailyRewards.weaponDiscountPercent = 25;
        manager.CurrentProfile.dailyRewards.weaponDiscountUses = 2;

        // The first purchase leaves the 25% in place for the second; when the last use goes, the
        // percentage is cleared with it.
        manager.ConsumeWeaponDiscountIfActive();
        Assert.Equal(25, manager.GetWeaponDiscountPercent());
        manager.ConsumeWeaponDiscountIfActive();
        Assert.Equal((0, 0), (manager.GetWeaponDiscountPercent(), manager.GetWeaponDiscountUses()));
    }

    [Fact]
    public void FreeContinuesAreSpentOneAtATime()
    {
        var manager = world.CreateSaveManager();
        manager.CurrentProfile!.dailyRewards.freeContinueTokens = 1;

        Assert.True(manager.TryConsumeFreeContinueToken());
        // With no token left the call returns false and the count stays at 0 instead of going
        // negative.
        Assert.False(manager.TryConsumeFreeContinueToken());
        Assert.Equal(0, manager.GetFreeContinueTokenCount());
    }
}
