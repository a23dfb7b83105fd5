/*
 * Turns a win into progress toward the configured weapon and keeps the outcome for later readers.
 * Configure supplies the managers and the reward config; GrantWinProgress clears the last result,
 * checks that a grant is possible, has the save manager add the share and stores what came back.
 * Each successful call adds another share, so call it once per win.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Weapons;

namespace Kordun.Game.Rewards;

/// <summary>Gives the configured weapon a share of progress per counted win until it unlocks.</summary>
public sealed class WeaponUnlockProgressManager : Component
{
    public WeaponUnlockRewardConfig? config;

    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private WeaponInventoryManager? weaponInventoryManager;

    [NonSerialized]
    private WeaponUnlockProgressResult lastResult = WeaponUnlockProgressResult.Empty;

    public WeaponUnlockRewardConfig? Config => config;

    public WeaponUnlockProgressResult LastResult => lastResult;

    public void Configure(SaveManager? configuredSaveManager, WeaponInventoryManager? configuredInventory, WeaponUnlockRewardConfig? configuredConfig)
    {
        saveManager = configuredSaveManager;
        weaponInventoryManager = configuredInventory;
        // A null config keeps the one already set, whereas null managers replace theirs.
        config = configuredConfig ?? config;
        lastResult = WeaponUnlockProgressResult.Empty;
    }

    public WeaponUnlockProgressResult GrantWinProgress()
    {
        lastResult = WeaponUnlockProgressResult.Empty;
        var weaponId = config?.TargetWeaponId;
        if (!saveManager.IsAlive() || config?.targetWeapon is null || string.IsNullOrWhiteSpace(weaponId))
        {
            return lastResult;
        }

        // A live inventory decides ownership; the save is asked only without one.
        bool owned = weaponInventoryManager.IsAlive() ? weaponInventoryManager!.OwnsWeapon(weaponId) : saveManager!.OwnsWeapon(weaponId);
        if (owned && config.hideWhenAlreadyOwned)
        {
            return lastResult;
        }

        // The percent is held to 1 to 100 and made a fraction: 10 gives 0.1, and 0 still gives
        // 0.01.
        float share = Math.Clamp(config.progressPerWinPercent, 1f, 100f) / 100f;
        float current = saveManager!.AddWeaponUnlockProgress(weaponId, share, out float previous, out bool unlockedNow);
        if (unlockedNow && weaponInventoryManager.IsAlive())
        {
            weaponInventoryManager!.EnsureWeaponOwned(weaponId);
        }

        lastResult = new WeaponUnlockProgressResult
        {
            hasProgress = true,
            unlockedNow = unlockedNow,
            weapon = config.targetWeapon,
            icon = config.ResolveIcon(),
            titleText = config.titleText,
            previousProgress01 = previous,
            currentProgress01 = current,
        };
        return lastResult;
    }
}
