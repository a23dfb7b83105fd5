/*
 * Pins down how SaveManager keeps the credit balance and settings and how CurrencyManager reports
 * changes to it. Most tests start from a loaded profile made by the ProfileWorld, and some reload
 * it to prove that a value reached the disk and not just memory.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class CurrencyTests : IDisposable
{
    private readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// 200 - 500 stops at 0 instead of -300, and additions past int.MaxValue stay there instead of
    /// wrapping to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(200, -500, 0)]
    [InlineData(200, 50, 250)]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void AddingCreditSaturatesBetweenZeroAndTheLargestBalance(int balance, int amount, int expected)
    {
        var manager = world.CreateSaveManager();
        manager.SetCurrency(balance);

        manager.AddCurrency(amount);

        Assert.Equal(expected, manager.GetCurrency());
        Assert.Equal(expected, world.Reload(manager).GetCurrency());
    }

    [Fact]
    public void SpendingAndSettingFollowTheBalanceRules()
    {
        var manager = world.CreateSaveManager();
        int saves = 0;
        manager.ProfileSaved += _ => saves++;

        manager.SetCurrency(-3);
        Assert.Equal(0, manager.GetCurrency());
        Assert.True(manager.TrySpendCurrency(0));
        Assert.False(manager.TrySpendCurrency(1));
        manager.SetCurrency(100);
        Assert.True(manager.TrySpendCurrency(60));

        Assert.Equal(40, manager.GetCurrency());
        // Five balance calls cause only three saves, so a call that changes nothing need not write
        // the profile.
        Assert.Equal(3, saves);
    }

    [Fact]
    public void ReadingTheBalanceBeforeAnyLoadCreatesNoFile()
    {
        // Built without the world's helper, so no profile has been loaded when the balance is
        // read.
        var manager = new SceneObject("Systems").AddComponent<SaveManager>();

        Assert.Equal(0, manager.GetCurrency());
        Assert.False(manager.HasLoadedProfile);
        // Waiting for writes first means that a file still on its way can't slip past the check.
        SaveManager.FinishWrites();
        Assert.False(File.Exists(world.ProfilePath));
    }

    [Fact]
    public void TheCurrencyManagerAnnouncesAWrittenChangeTwiceAndAFreeSpendOnce()
    {
        var save = world.CreateSaveManager();
        var currency = save.SceneObject.AddComponent<CurrencyManager>();
        var announced = new List<int>();
        currency.BalanceChanged += announced.Add;
        currency.Configure(save);
        // Configuring twice must not subscribe twice, which would show as extra entries after Add.
        // The list is then cleared of whatever configuring announced.
        currency.Configure(save);
        announced.Clear();

        currency.Add(50);
        Assert.Equal(new[] { 50, 50 }, announced);

        announced.Clear();
        Assert.True(currency.TrySpend(0));
        Assert.False(currency.TrySpend(500));
        // The refused spend of 500 adds nothing; the single entry is the unchanged balance of 50.
        Assert.Equal(new[] { 50 }, announced);
    }

    [Fact]
    public void SettingsAreCopiesAndStoreOnlyOnOrOff()
    {
        var manager = world.CreateSaveManager();
        // Changing the returned object must not reach the profile, so the next read still gives 1.
        manager.GetSettings().musicVolume = 0.3f;
        Assert.Equal(1f, manager.GetSettings().musicVolume);

        manager.SetSettings(musicEnabled: false, sfxEnabled: true, vibrationEnabled: false);

        var settings = world.Reload(manager).GetSettings();
        // The on and off switches for music and effects are stored as volumes of 1 and 0.
        Assert.Equal((0f, 1f, false), (settings.musicVolume, settings.sfxVolume, settings.vibrationEnabled));
    }
}
