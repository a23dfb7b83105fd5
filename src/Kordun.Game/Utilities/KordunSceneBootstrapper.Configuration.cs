/*
 * Wires the scene's managers together in one pass. ConfigureManagers drives it: level context,
 * round defaults and shared templates come first, then one weapon list is built and handed on,
 * then the managers are configured one after another, with the game manager near the end. The
 * other methods supply its choices, such as the fallback templates, the equipped weapons and the
 * camera profile. Most managers are dereferenced without a null check, so they must exist before
 * ConfigureManagers runs, and moving a call can break a later one that reads its result.
 */
using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.BattleUtilities;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Perks;
using Kordun.Game.Rewards;
using Kordun.Game.Rounds;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.Utilities;

// The fixed order in which every manager receives its collaborators.
public sealed partial class KordunSceneBootstrapper
{
    // The authored templates, else the scene's own, complete weapons that leave theirs out.
    private WeaponCatalogFallbacks ResolveWeaponFallbacks()
    {
        // The pool is searched only for a projectile whose authored field is null. The effect
        // templates have no such fallback and are passed on as they are, null included.
        var pool = projectilePool!;
        return new WeaponCatalogFallbacks(
            MachineGunProjectile: machineGunProjectilePrefab ?? pool.Find("BulletProjectile")?.SceneObject,
            GrenadeProjectile: grenadeProjectilePrefab ?? pool.Find("GrenadeProjectile")?.SceneObject,
            RocketProjectile: rocketProjectilePrefab ?? pool.Find("RocketProjectile")?.SceneObject,
            MachineGunImpactVfx: machineGunImpactVfxPrefab,
            GrenadeImpactVfx: grenadeImpactVfxPrefab,
            GrenadeExplosionVfx: grenadeExplosionVfxPrefab,
            RocketImpactVfx: rocketImpactVfxPrefab,
            RocketExplosionVfx: rocketExplosionVfxPrefab,
            GrenadeChunkExplosionForce: grenadeChunkExplosionForce,
            GrenadeRigidbodyExplosionForce: grenadeRigidbodyExplosionForce,
            GrenadeExplosionVfxScale: grenadeExplosionVfxScale,
            RocketChunkExplosionForce: rocketChunkExplosionForce,
            RocketRigidbodyExplosionForce: rocketRigidbodyExplosionForce,
            RocketExplosionVfxScale: rocketExplosionVfxScale);
    }

    /// <summary>Class-wide settings are written every scene, so nothing of the previous battle carries over.</summary>
    private void ConfigureSharedTemplates()
    {
        EnemyHealthBar.SharedHealthBarPrefab = enemyHealthBarPrefab;
        SimpleVFXSpawner.ConfigureLifetime(spawnedVfxLifetime);
        SimpleVFXSpawner.ConfigureEnemyHitVfx(enemyHitVfxPrefab);
        // Muting is written as false when no sfxManager is alive, so an earlier scene's true does
        // not persist.
        SimpleVFXSpawner.ConfigureMuteSpawnedAudioSources(sfxManager.IsAlive() && sfxManager!.SuppressEmbeddedVfxAudioSources);
    }

    private void ConfigureManagers()
    {
        // An assigned config is kept; only a null one is loaded from the default path.
        weaponUnlockRewardConfig ??= DataAssets.Load<WeaponUnlockRewardConfig>(WeaponUnlockRewardConfig.DefaultResourcePath);
        var levelRoot = SceneObject.Find(LevelRootName);
        ConfigureLevelContext(levelRoot);
        ApplyRoundDefaults(levelRoot);
        ConfigureSharedTemplates();

        // Saving and the inventory receive this same list, so both work on the same weapon
        // objects. Saving is configured first because the sound, currency, inventory, unlock and
        // loadout managers below are all given saveManager.
        var weapons = RuntimeWeaponCatalog.CreateSceneWeapons(weaponDataAssets, ResolveWeaponFallbacks());
        saveManager!.Configure(levelSequence, weapons);
        Trace(nameof(SaveManager));
        sfxManager!.Configure(sfxCatalog, saveManager);
        SfxManager.PlayLoop(SfxEventIds.PlayerHelicopterLoop, SfxEventIds.PlayerHelicopterLoop);
        Trace(nameof(SfxManager));
        currencyManager!.Configure(saveManager);
        Trace(nameof(CurrencyManager));
        weaponInventoryManager!.Configure(saveManager, currencyManager, weapons);
        Trace(nameof(WeaponInventoryManager));
        weaponUnlockProgressManager!.Configure(saveManager, weaponInventoryManager, weaponUnlockRewardConfig);
        Trace(nameof(WeaponUnlockProgressManager));
        loadoutManager!.Configure(saveManager, weaponInventoryManager);
        Trace(nameof(LoadoutManager));

        // Resolved once, before the rig and the director are given a profile further down, because
        // the choice depends on what they hold now. The same value then serves muzzle, rig and
        // director, so they agree. A null profile leaves the muzzle where it is.
        var profile = ResolveActiveCameraProfile();
        if (profile is not null)
        {
            muzzlePoint!.SetLocalPositionAndRotation(profile.muzzlePointLocalPosition, MathUtil.Euler(profile.muzzlePointLocalEulerAngles));
        }

        // The equipped weapons may come from loadoutManager, so this has to stay below its
        // Configure. Slot 0 is selected only once the controller has its weapons.
        playerWeaponController!.Configure(muzzlePoint, cameraRig, aimTargetResolver, ResolveEquippedWeapons());
        playerWeaponController.SelectWeaponSlot(0);
        Trace(nameof(PlayerWeaponController));
        playerDamageVignette!.ApplyRuntimeTuning(playerDamageVignetteBaseIntensityOnHit, playerDamageVignetteDamageToIntensity, playerDamageVignetteMaxIntensity, playerDamageVignetteFadeOutSpeed);
        playerDamageVignette.Configure(playerHealth, null);
        Trace(nameof(PlayerDamageVignette));
        levelFlowController!.Configure(levelSequence);
        Trace(nameof(LevelFlowController));
        missionRewardManager!.Configure(levelFlowController, saveManager, currencyManager, playerHealth, playerWeaponController, weaponUnlockProgressManager);
        Trace(nameof(MissionRewardManager));
        aimTargetResolver!.Configure(cameraRig);
        Trace(nameof(AimTargetResolver));
        roundManager!.Configure(baseRoot?.SceneObject, spawnCenter?.SceneObject, playerTarget?.SceneObject, cameraRig, enemyProjectileVisualPrefab);
        Trace(nameof(RoundManager));
        cameraRig!.SetProfile(profile);
        combatCameraDirector!.SetProfile(profile);
        combatCameraDirector.Configure(cameraRig, roundManager);
        Trace(nameof(CombatCameraDirector));
        // Stays below the Configure calls of the round manager and the camera director, since it
        // primes the one and starts framing with the other.
        RunStartupPresentation();
        gameUI!.Configure(playerWeaponController, playerHealth, roundManager);
        Trace(nameof(GameUIController));
        SfxManager.RefreshUiButtonEmitters();
        bossPerkManager!.Configure(bossPerkCatalog, saveManager, levelFlowController, playerHealth, playerWeaponController, gameUI);
        Trace(nameof(BossPerkManager));
        battleUtilityManager!.Configure(battleUtilityCatalog, gameUI, playerHealth, roundManager, playerWeaponController);
        Trace(nameof(BattleUtilityManager));
        // Each manager passed here has had its own Configure call above, so the game manager
        // starts from collaborators that are already wired.
        gameManager!.Configure(roundManager, playerHealth, gameUI, playerWeaponController, saveManager, missionRewardManager, levelFlowController, bossPerkManager, battleUtilityManager);
        Trace(nameof(GameManager));

        // Last of all, so the range's changes are not undone by anything configured after it.
        Protection.ProtectionLevelTestPrototypeController.InstallWhenTestScene(gameManagerObject, cameraRig, playerWeaponController, gameUI);
    }

    /// <summary>A test range's own weapons, when it has any, stand in for the saved loadout.</summary>
    private IEnumerable<WeaponData?> ResolveEquippedWeapons()
    {
        // Inactive objects are searched too, and the field is overwritten even with null. The
        // saved loadout is used both when no range exists and when the range reports no weapons.
        weaponTestRangeLoadout = SceneObject.FindFirstOfType<WeaponTestRangeLoadout>(includeInactive: true);
        var testWeapons = new List<WeaponData>();
        return weaponTestRangeLoadout is not null && weaponTestRangeLoadout.TryGetTestWeapons(testWeapons)
            ? testWeapons
            : loadoutManager!.GetEquippedWeapons();
    }

    /// <summary>An authored level takes the configuration of the sequence entry whose scene is this one.</summary>
    private void ConfigureLevelContext(SceneObject? levelRoot)
    {
        if (levelSequence is null || levelRoot is null)
        {
            return;
        }

        // The first entry with the active scene's name wins and null entries are skipped. If none
        // matches, no context is added or changed.
        foreach (var entry in levelSequence.levels)
        {
            if (entry is not null && entry.sceneName == SceneManager.ActiveSceneName)
            {
                GetOrAdd<LevelSceneContext>(levelRoot).Configure(entry.levelConfig);
                return;
            }
        }
    }

    /// <summary>Registers an authored level once, frames it and shows its counts before the round starts.</summary>
    private void RunStartupPresentation()
    {
        // Priming comes first, so that the framing and the enemy count have a registered level to
        // work from.
        roundManager?.PrimeSceneLevelForStartup();
        combatCameraDirector?.BeginSmoothSmartFraming();
        gameUI?.UpdateEnemyCount();
    }

    private void ApplyRoundDefaults(SceneObject? levelRoot)
    {
        var round = roundManager!;
        bool authored = levelRoot is not null;
        round.useSceneLevelContent = authored;
        round.sceneLevelRoot = levelRoot;
        // One switch for all four: a scene with a level root spawns none of these because its
        // content is already there, and a scene without one spawns them all.
        round.spawnBuildings = round.spawnProps = round.spawnEnemyPersons = round.spawnEnemyVehicles = !authored;
        round.autoPrepareSceneDestructibles = true;
        round.sceneColliderType = DestructibleBuilding.AutoColliderType.Smart;
        round.showEnemyDebugOverlay = false;
        if (!authored)
        {
            // These are minimums, not fixed values: a buildingCount of 2 becomes 4, while 7 stays
            // 7. An authored level's counts are left alone.
            round.buildingCount = Math.Max(round.buildingCount, 4);
            round.propCount = Math.Max(round.propCount, 8);
            round.enemyPersonCount = Math.Max(round.enemyPersonCount, 8);
            round.enemyVehicleCount = Math.Max(round.enemyVehicleCount, 2);
        }
    }

    /// <summary>
    /// A profile that differs from combatCameraProfile is taken as the scene's own choice and wins,
    /// the director's ahead of the rig's. If the director holds the default and the rig another,
    /// the rig's is returned. The result is null only when all three are null.
    /// </summary>
    private CombatCameraProfile? ResolveActiveCameraProfile()
    {
        var directorProfile = combatCameraDirector?.Profile;
        var rigProfile = cameraRig?.Profile;
        if (directorProfile is not null && directorProfile != combatCameraProfile)
        {
            return directorProfile;
        }

        if (rigProfile is not null && rigProfile != combatCameraProfile)
        {
            return rigProfile;
        }

        return directorProfile ?? rigProfile ?? combatCameraProfile;
    }
}
