using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// A slag yard under the furnace stacks: three workers kneel in front of the yard wall with a guard beside them;
/// riflemen hold the heaps behind the wall and a gun truck the far haul road. Every hostage must live: once shots
/// fly, the guard turns on them.
/// </summary>
internal static class SlagYardMission
{
    public const float GuardShootDelaySeconds = 3f;

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.27f, 0.25f, 0.24f), GroundKind.Earth);
        layout.Road(RoadKind.Dirt, new Vector2(-60f, 20.5f), new Vector2(60f, 20.5f), 5f);
        layout.Fence(FenceKind.Metal, new Vector2(13f, -6f), new Vector2(13f, 6f));
        layout.Rocks(
            (new Vector3(-15f, 0f, -5f), 2.7f),
            (new Vector3(16f, 0f, 2f), 3.3f),
            (new Vector3(-17f, 0f, 10f), 3.6f),
            (new Vector3(15f, 0f, -9f), 2.1f),
            (new Vector3(-10f, 0f, -14f), 1.8f));
        layout.Building(BuildingTemplates.BrickWall, new Vector3(0f, 0f, 3f), 180f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(-6f, 0f, 12f), 180f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(7f, 0f, 12f), 0f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-3.8f, 0f, 0.6f), 160f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(5.5f, 0f, 6.5f), 190f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-2.5f, 0f, 6f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2.5f, 0f, 6.5f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(3.5f, 0f, 13f), 180f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-2.5f, 0f, 16f), 170f);
        layout.Crate(new Vector3(6f, 0f, -1f), 20f);
        layout.ExplosiveBarrel(new Vector3(-4f, 0f, 17f));
        var hostages = ObjectiveLayout.Hostages(layout, requireAll: true, bonusPerHostage: 0,
            (new Vector3(-1.3f, 0f, 1.6f), 180f),
            (new Vector3(0f, 0f, 1.3f), 170f),
            (new Vector3(1.3f, 0f, 1.6f), 190f));

        // The guard takes a moment longer to turn his rifle on the workers.
        hostages.enemyShootHostageDelay = GuardShootDelaySeconds;
    }
}
