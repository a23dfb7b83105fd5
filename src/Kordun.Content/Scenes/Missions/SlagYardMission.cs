using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>A slag yard under the furnace stacks: riflemen between heaps and sheds, a gun truck on the haul road.</summary>
internal static class SlagYardMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.27f, 0.25f, 0.24f));
        layout.Building(BuildingTemplates.WatchTower, new Vector3(-6f, 0f, 9f), 180f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(6f, 0f, 8f), 0f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(0f, 0f, 2f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-3f, 0f, 4f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2f, 0f, 4.5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-7f, 0f, 5f), 170f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(8f, 0f, 4f), 200f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(0f, 0f, 10f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(4f, 0f, 11f), 180f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-2f, 0f, 7f), 170f);
        layout.Crate(new Vector3(5f, 0f, 0f), 20f);
        layout.ExplosiveBarrel(new Vector3(-4f, 0f, 8f));
    }
}
