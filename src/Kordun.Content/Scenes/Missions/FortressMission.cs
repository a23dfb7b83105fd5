/*
 * Builds a fortress in depth along z: brick walls at 0, a gun turret at 3, bunkers at 7, a rocket
 * tower at 9.5 and a watch tower at 13, with the garrison spread between them. Lay makes all of it
 * through one MissionLayout and adds no objective of its own. An angle of 180 faces back down z,
 * towards the road.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>A walled fortress: bunkers with armoured fronts, a gun turret and a rocket tower, a tank, a tower and a full garrison.</summary>
internal static class FortressMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.58f, 0.52f, 0.38f), GroundKind.Sand);
        // The road stops 1 m short of the wall line and runs up x = 0, midway between the two
        // walls centred at x = -6 and x = 6.
        layout.Road(RoadKind.Dirt, new Vector2(0f, -40f), new Vector2(0f, -1f), 4f);
        // The rocks lie outside the block that holds the structures and garrison (x from -9 to
        // 10.5, z from 0 to 14), so none of them blocks a post.
        layout.Rocks(
            (new Vector3(-16f, 0f, -6f), 3f),
            (new Vector3(15f, 0f, -9f), 2.25f),
            (new Vector3(-18f, 0f, 14f), 3.9f),
            (new Vector3(17f, 0f, 19f), 3.3f),
            (new Vector3(-8f, 0f, -16f), 1.95f),
            (new Vector3(12f, 0f, 24f), 2.7f));
        layout.Building(BuildingTemplates.BrickWall, new Vector3(-6f, 0f, 0f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(6f, 0f, 0f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-5f, 0f, 7f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(5f, 0f, 7f), 180f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(0f, 0f, 13f), 180f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(-9f, 0f, 12f), 0f);
        layout.SupportStructure(StructureModels.GunTurretPath, new Vector3(-1.5f, 0f, 3f), 180f);
        layout.SupportStructure(StructureModels.RocketTowerPath, new Vector3(2f, 0f, 9.5f), 180f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(10.5f, 0f, 13f), 200f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-7f, 0f, 2.5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(7f, 0f, 2.5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-2f, 0f, 7f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(8.5f, 0f, 10f), 200f);
        // At 2 m up and on the left bunker's own x and z, this rifleman belongs to that bunker;
        // the rocket soldier at (5, 2, 7) matches the right one. Shift a bunker and its man must
        // shift too.
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-5f, 2f, 7f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-1.5f, 0f, 12f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(5f, 2f, 7f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(3f, 0f, 14f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-9f, 0f, 8f), 160f);
        layout.ExplosiveBarrel(new Vector3(0.5f, 0f, 1f));
        layout.Crate(new Vector3(-3f, 0f, 11f), 0f);
    }
}
