/*
 * Builds the whole scene in one pass: Lay creates a MissionLayout and places the ground, road,
 * fence, buildings, enemies and props through it, keeping no state of its own. Positions are
 * metres with x across and z away from the road, and an angle of 180 faces back down z, towards
 * the road at z = -6.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>A vehicle yard on asphalt: gun trucks and a tank between fuel drums and a supply depot.</summary>
internal static class ConvoyYardMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.3f, 0.3f, 0.32f), GroundKind.Concrete);
        layout.Road(RoadKind.Asphalt, new Vector2(-60f, -6f), new Vector2(60f, -6f), 7f);
        // The four points make three sides: left, back and right. The last point is not joined to
        // the first, so the side along the road stays open.
        layout.Fence(FenceKind.Metal, new Vector2(-14f, -2f), new Vector2(-14f, 18f), new Vector2(14f, 18f), new Vector2(14f, -2f));
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(-7f, 0f, 10f), 0f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(6f, 0f, 12f), 180f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(9f, 0f, 5f), 180f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-4f, 0f, 3f), 170f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(1f, 0f, 7f), 190f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(5f, 0f, 0f), 150f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-1f, 0f, 1f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-8f, 0f, 5f), 170f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(3f, 0f, 11f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(9f, 0f, 8f), 190f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(6f, 0f, 9.5f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-3f, 0f, 12f), 180f);
        // The first two drums stand 1 m apart (0.8 across, 0.6 along), between the left truck and
        // the tank; the others stand alone.
        layout.ExplosiveBarrel(new Vector3(-2f, 0f, 5f));
        layout.ExplosiveBarrel(new Vector3(-1.2f, 0f, 5.6f));
        layout.ExplosiveBarrel(new Vector3(3.5f, 0f, 4f));
        layout.ExplosiveBarrel(new Vector3(-9f, 0f, 1f));
        layout.Crate(new Vector3(7f, 0f, -2f), 20f);
    }
}
