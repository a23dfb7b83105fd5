using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>A pump station on the quay: riflemen among the pump houses, a gun truck and rocket soldiers by the water.</summary>
internal static class PumpStationMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.5f, 0.5f, 0.47f));
        layout.Sea(new Vector3(0f, -0.08f, 80f), new Vector2(240f, 120f));
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(-6f, 0f, 8f), 0f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(6f, 0f, 9f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(0f, 0f, 3f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-3f, 0f, 4f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2f, 0f, 4.5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-8f, 0f, 5f), 170f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(8f, 0f, 5f), 200f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(0f, 0f, 11f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-4f, 0f, 12f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(4f, 0f, 12f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-6f, 2f, 8f), 180f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-2f, 0f, 7f), 170f);
        layout.Crate(new Vector3(5f, 0f, 0f), 20f);
        layout.ExplosiveBarrel(new Vector3(-4f, 0f, 9f));
    }
}
