/*
 * Ties the game's scene names to builders in SceneManager and its resource paths to builders in
 * Templates, so the rest of the game can ask for content by string. RegisterAll is the one entry
 * point: it registers some entries directly and calls the Register method of other content classes
 * for the rest. It keeps no state of its own, since the results live in the engine's registries.
 * It has to run before a scene or template is requested by name or path.
 */
using Kordun.Content.BattleUtilities;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Objectives;
using Kordun.Content.Procedural;
using Kordun.Content.Scenes;
using Kordun.Content.Scenes.Missions;
using Kordun.Content.UI;
using Kordun.Content.Weapons;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;

namespace Kordun.Content;

/// <summary>
/// Registers every scene, template and data path of the game with the engine. Registering again replaces the
/// same entries, so a caller that swapped one out (a test) gets the real content back.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// Runs straight through with no catch, so an exception from one registration leaves the later
    /// ones undone while the earlier ones stay in place. A new scene or template has to be added
    /// here, or to a Register method called from here, to become reachable by its string.
    /// </summary>
    public static void RegisterAll()
    {
        // Build is handed over as a delegate and not called, so listing a scene here doesn't
        // construct it.
        SceneManager.Register(BootScene.Name, BootScene.Build);
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(ProfileInUseScene.Name, ProfileInUseScene.Build);
        Templates.Register(MainMenuArmoryPanel.ResourcePath, MainMenuArmoryPanel.Build);
        // Calls without arguments leave the choice of entries to the class concerned.
        // InterceptionModels.Register, for example, adds three vehicles, and a fourth would need
        // no change here.
        WeaponEffectTemplates.Register();
        BattleUtilityEffectTemplates.Register();
        BattleScenes.Register();
        OperationMissions.Register();
        WeaponTestRangeScene.Register();
        ProtectionTestScene.Register();
        MotorcycleRigTestScene.Register();
        BuildingTemplates.Register();
        BlockoutTemplates.Register();
        SceneManager.Register(ProceduralPreviewScene.Name, ProceduralPreviewScene.Build);
        Templates.Register(SoldierModels.RiflemanPath, SoldierModels.BuildRifleman);
        Templates.Register(SoldierModels.RocketSoldierPath, SoldierModels.BuildRocketSoldier);
        Templates.Register(SoldierModels.HordeThugPath, SoldierModels.BuildHordeThug);
        Templates.Register(EnemyShotVisuals.RifleShotPath, EnemyShotVisuals.BuildRifleShot);
        Templates.Register(EnemyShotVisuals.RocketShotPath, EnemyShotVisuals.BuildRocketShot);
        Templates.Register(VehicleModels.GunTruckPath, VehicleModels.BuildGunTruck);
        Templates.Register(VehicleModels.TankPath, VehicleModels.BuildTank);
        Templates.Register(StructureModels.GunTurretPath, StructureModels.BuildGunTurret);
        Templates.Register(StructureModels.RocketTowerPath, StructureModels.BuildRocketTower);
        Templates.Register(StructureModels.RadarPath, StructureModels.BuildRadar);
        Templates.Register(StructureModels.AntiMissileTurretPath, StructureModels.BuildAntiMissileTurret);
        Templates.Register(EnemyShotVisuals.InterceptorShotPath, EnemyShotVisuals.BuildInterceptorShot);
        Templates.Register(DroneModels.DronePath, DroneModels.BuildDrone);
        Templates.Register(DroneModels.DroneHivePath, DroneModels.BuildDroneHive);
        Templates.Register(SoldierModels.PatrolRiflemanPath, SoldierModels.BuildPatrolRifleman);
        Templates.Register(SoldierModels.ShieldRiflemanPath, SoldierModels.BuildShieldRifleman);
        Templates.Register(SoldierModels.UmbrellaShieldPath, SoldierModels.BuildUmbrellaShield);
        Templates.Register(BossModels.JuggernautPath, BossModels.BuildJuggernaut);
        LeaderModels.Register();
        Templates.Register(WreckEffects.DeathBlastPath, WreckEffects.BuildDeathBlast);
        Templates.Register(WreckEffects.WreckFirePath, WreckEffects.BuildWreckFire);
        Templates.Register(WreckEffects.DroneFallSmokePath, WreckEffects.BuildDroneFallSmoke);
        Templates.Register(WreckEffects.DebrisDustPath, WreckEffects.BuildDebrisDust);
        Templates.Register(HostageModels.HostagePath, HostageModels.BuildHostage);
        Templates.Register(HostageModels.EscapingHostagePath, HostageModels.BuildEscapingHostage);
        Templates.Register(GeneratorModels.GeneratorPath, GeneratorModels.BuildGenerator);
        Templates.Register(FleeingVehicleModels.TruckPath, FleeingVehicleModels.BuildTruck);
        Templates.Register(FleeingVehicleModels.JetPath, FleeingVehicleModels.BuildJet);
        Templates.Register(FleeingVehicleModels.HelicopterPath, FleeingVehicleModels.BuildHelicopter);
        RescuePursuit.PursuitModels.Register();
        // The namespace is written out because no using directive imports it. The name resolves
        // from the enclosing Kordun.Content, giving Kordun.Content.Interception.
        Interception.InterceptionModels.Register();
        BoatBoss.BoatModels.Register();
    }
}
