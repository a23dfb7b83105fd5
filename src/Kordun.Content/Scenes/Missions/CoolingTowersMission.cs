using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>Cooling towers by the furnace: a garrison with rocket soldiers behind brick and a gun truck on the road.</summary>
internal static class CoolingTowersMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.33f, 0.32f, 0.3f));
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(-6f, 0f, 10f), 180f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(6f, 0f, 11f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(-3f, 0f, 3f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(4f, 0f, 3f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-4f, 0f, 5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(3f, 0f, 5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-8f, 0f, 7f), 160f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(8f, 0f, 7f), 200f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(0f, 0f, 13f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-2f, 0f, 9f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(2f, 0f, 9f), 180f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(9f, 0f, 1f), 210f);
        layout.Crate(new Vector3(-9f, 0f, 1f), 10f);
        layout.ExplosiveBarrel(new Vector3(0f, 0f, 6f));
        layout.ExplosiveBarrel(new Vector3(-6f, 0f, 4f));
    }
}
