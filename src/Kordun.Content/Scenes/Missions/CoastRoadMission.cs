using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>The coast road: a checkpoint of armour and riflemen strung along the shore.</summary>
internal static class CoastRoadMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.55f, 0.5f, 0.38f));
        layout.Sea(new Vector3(0f, -0.08f, 80f), new Vector2(240f, 120f));
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(-7f, 0f, 10f), 0f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(7f, 0f, 10f), 180f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(0f, 0f, 14f), 180f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-4f, 0f, 4f), 170f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(3f, 0f, 8f), 190f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-6f, 0f, 12f), 170f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(6f, 0f, 2f), 150f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-1f, 0f, 2f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-8f, 0f, 5f), 170f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2f, 0f, 12f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(9f, 0f, 7f), 190f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-5f, 0f, 8f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(5f, 0f, 12f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(7f, 2f, 10f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-3f, 0f, 9f), 180f);
        layout.ExplosiveBarrel(new Vector3(-2f, 0f, 6f));
        layout.ExplosiveBarrel(new Vector3(-1.2f, 0f, 6.6f));
        layout.ExplosiveBarrel(new Vector3(4f, 0f, 5f));
        layout.Crate(new Vector3(8f, 0f, -1f), 20f);
    }
}
