/*
 * Lays out the last boss fight as one run of calls on a single MissionLayout: ground, road and
 * rocks first, then the boss, the buildings around it, its support structures and its escorts.
 * Every position is a fixed coordinate, and Lay hands nothing back. The boss stands at (0, 9) with
 * a yaw of 180, and the rest is spaced around that point.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>The operation's end: the warlord's juggernaut in its compound, with armoured escorts, a gun turret and a radar.</summary>
internal static class WarlordBossMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.42f, 0.36f, 0.3f), GroundKind.Earth);
        layout.Road(RoadKind.Dirt, new Vector2(-60f, -5f), new Vector2(60f, -5f), 5f);
        layout.Fence(FenceKind.Wood, new Vector2(14.5f, -1f), new Vector2(14.5f, 12f));
        layout.Rocks(
            (new Vector3(-17f, 0f, 0f), 2.7f),
            (new Vector3(18f, 0f, 18f), 3.6f),
            (new Vector3(-15f, 0f, 21f), 2.4f));
        layout.Boss(BossModels.JuggernautPath, new Vector3(0f, 0f, 9f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-7f, 0f, 6f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(7f, 0f, 3f), 170f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(-6f, 0f, 14f), 180f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(7f, 0f, 13f), 190f);
        layout.SupportStructure(StructureModels.GunTurretPath, new Vector3(4f, 0f, 6f), 180f);
        layout.SupportStructure(StructureModels.RadarPath, new Vector3(-9f, 0f, 10f), 180f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-3f, 0f, 2f), 160f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(10.5f, 0f, 8f), 200f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2f, 0f, 1f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(7f, 0f, 5.5f), 190f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-4f, 0f, 11f), 180f);
        // Shares x and z with the bunker at (-7, 6) and is raised by 2 to stand on top of it, so
        // the two numbers must follow the bunker if it moves. The next rocket soldier stands on
        // the ground.
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-7f, 2f, 6f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(4.5f, 0f, 12f), 180f);
        // About 4.1 units from the boss (1 across, 4 along); the next barrel is about 5.1 away.
        layout.ExplosiveBarrel(new Vector3(-1f, 0f, 5f));
        layout.ExplosiveBarrel(new Vector3(2.5f, 0f, 4.5f));
        layout.Crate(new Vector3(-9f, 0f, 1f), 25f);
    }
}
