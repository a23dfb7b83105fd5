/*
 * Holds no balance of its own: reads and changes go to the bound save manager, and listeners then
 * receive the balance as it stands. Configure binds the manager, whose profile loads and saves
 * raise the same event. Without a live save manager the balance reads 0 and changes are refused.
 */
using Kordun.Engine.Scenes;

namespace Kordun.Game.Core;

/// <summary>The Credit balance for the screens: wraps the save manager's currency and announces every change.</summary>
public sealed class CurrencyManager : Component
{
    private static CurrencyManager? instance;

    [NonSerialized]
    private SaveManager? saveManager;

    /// <summary>
    /// May hold a destroyed object, so callers test it with IsAlive before use.
    /// </summary>
    public static CurrencyManager? Instance => instance;

    public event Action<int>? BalanceChanged;

    public int Balance => saveManager.IsAlive() ? saveManager!.GetCurrency() : 0;

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref instance, this);
    }

    protected override void OnDestroy()
    {
        Unbind();
        SingleInstance.Release(ref instance, this);
    }

    /// <summary>
    /// Announces the balance even when the manager is unchanged, so listeners can refresh by a
    /// repeated call. Null unbinds and announces 0.
    /// </summary>
    public void Configure(SaveManager? configuredSaveManager)
    {
        if (configuredSaveManager != saveManager)
        {
            Unbind();
            saveManager = configuredSaveManager;
            if (saveManager is not null)
            {
                // Removing before adding keeps a single subscription per event, so one profile
                // change is not announced twice.
                saveManager.ProfileLoaded -= HandleProfileChanged;
                saveManager.ProfileLoaded += HandleProfileChanged;
                saveManager.ProfileSaved -= HandleProfileChanged;
                saveManager.ProfileSaved += HandleProfileChanged;
            }
        }

        RaiseBalanceChanged();
    }

    public void Add(int amount)
    {
        if (amount <= 0 || !saveManager.IsAlive())
        {
            return;
        }

        saveManager!.AddCurrency(amount);
        RaiseBalanceChanged();
    }

    public bool TrySpend(int amount)
    {
        if (!saveManager.IsAlive() || !saveManager!.TrySpendCurrency(amount))
        {
            return false;
        }

        RaiseBalanceChanged();
        return true;
    }

    public void Set(int amount)
    {
        if (!saveManager.IsAlive())
        {
            return;
        }

        saveManager!.SetCurrency(amount);
        RaiseBalanceChanged();
    }

    private void HandleProfileChanged(PlayerProfileData profile) => RaiseBalanceChanged();

    private void RaiseBalanceChanged() => BalanceChanged?.Invoke(Balance);

    private void Unbind()
    {
        // Tests for null, not IsAlive, so the handlers also come off a save manager that has
        // already been destroyed.
        if (saveManager is not null)
        {
            saveManager.ProfileLoaded -= HandleProfileChanged;
            saveManager.ProfileSaved -= HandleProfileChanged;
        }
    }
}
