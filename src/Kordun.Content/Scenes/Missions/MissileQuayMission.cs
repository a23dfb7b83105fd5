/*
 * Builds one battle level in a single pass: the MissionLayout constructor makes the level root and
 * its groups, and the calls after it fill them. OperationMissions registers Lay as the scene's
 * builder and adds the sun and bootstrapper once it returns. A template that fails to load leaves
 * a gap and the remaining calls still run.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The missile quay: an anti-missile turret guards the launch tower and the tanks behind it, umbrella shields
/// stand in the front line, riflemen patrol between the bunkers, and a drone nest waits at the back of the berth.
/// </summary>
internal static class MissileQuayMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.44f, 0.44f, 0.44f), GroundKind.Concrete);
        // Water starts at z = 20, so pieces must stay short of that; the deepest here stand at z =
        // 14.
        layout.Quayside();
        // Support structures fire but are excluded from the round's objective, so the round can
        // end with this turret standing.
        layout.SupportStructure(StructureModels.AntiMissileTurretPath, new Vector3(1f, 0f, 6f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-6f, 0f, 6f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(6f, 0f, 7f), 180f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(0f, 0f, 14f), 180f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(-8f, 0f, 13f), 0f);
        layout.DroneHive(DroneModels.DroneHivePath, new Vector3(13f, 0f, 7f), 0f);
        layout.SupportStructure(StructureModels.RocketTowerPath, new Vector3(3f, 0f, 10.5f), 180f);
        layout.SupportStructure(StructureModels.RadarPath, new Vector3(9f, 0f, 11f), 180f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-2f, 0f, 9f), 180f);
        // Yaw 200 turns local +z to about (-0.34, -0.94) in x and z, inward from x = 6; 160
        // mirrors it for the tank at x = -10.
        layout.Enemy(VehicleModels.TankPath, new Vector3(6f, 0f, 14f), 200f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-10f, 0f, 9f), 160f);
        layout.Enemy(SoldierModels.ShieldRiflemanPath, new Vector3(-3.5f, 0f, 3.5f), 180f);
        layout.Enemy(SoldierModels.ShieldRiflemanPath, new Vector3(4.5f, 0f, 3.5f), 180f);
        // Patrol route points are read at creation, so these two go through PlacedEnemy; Enemy
        // would create them before moving them into place.
        layout.PlacedEnemy(SoldierModels.PatrolRiflemanPath, new Vector3(0.5f, 0f, 2f), 180f);
        layout.PlacedEnemy(SoldierModels.PatrolRiflemanPath, new Vector3(0f, 0f, 11.5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(7.5f, 0f, 3f), 200f);
        // Shares x and z with the bunker at (6, 0, 7) and is raised 2 m, so move the two together.
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(6f, 2f, 7f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-8f, 0f, 11f), 180f);
        layout.ExplosiveBarrel(new Vector3(-1f, 0f, 5f));
        layout.ExplosiveBarrel(new Vector3(3f, 0f, 4f));
        layout.Crate(new Vector3(9f, 0f, 0f), 30f);
    }
}
