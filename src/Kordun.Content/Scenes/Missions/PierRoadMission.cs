/*
 * Builds a roughly mirrored battle level in one pass, with walls, bunkers, tanks and riflemen
 * paired across x = 0. Creating the MissionLayout makes the level root, and the calls after it add
 * the sea and then the pieces in their groups.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>The pier road: bunkers and a rocket tower over the piers, three tanks in the warehouses' shadow.</summary>
internal static class PierRoadMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.48f, 0.47f, 0.45f));
        // Centre 80 and depth 120 put the water from z = 20 to 140, its top at -0.08 + 0.1 = 0.02
        // m, just clear of the ground at 0.
        layout.Sea(new Vector3(0f, -0.08f, 80f), new Vector2(240f, 120f));
        layout.Building(BuildingTemplates.BrickWall, new Vector3(-6f, 0f, 0f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(6f, 0f, 0f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-5f, 0f, 7f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(5f, 0f, 7f), 180f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(0f, 0f, 15f), 0f);
        // Neither support structure counts toward the round, which waits for the tanks and
        // soldiers below.
        layout.SupportStructure(StructureModels.RocketTowerPath, new Vector3(1.5f, 0f, 9.5f), 180f);
        layout.SupportStructure(StructureModels.GunTurretPath, new Vector3(-1.5f, 0f, 3f), 180f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(10f, 0f, 12f), 200f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-10f, 0f, 12f), 160f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(0f, 0f, 11f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-7f, 0f, 2.5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(7f, 0f, 2.5f), 180f);
        // Raised 2 m at the x and z of the right-hand bunker, so it must move with that bunker.
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(5f, 2f, 7f), 180f);
        layout.ExplosiveBarrel(new Vector3(0.5f, 0f, 1f));
        layout.Crate(new Vector3(-3f, 0f, 11f), 0f);
    }
}
