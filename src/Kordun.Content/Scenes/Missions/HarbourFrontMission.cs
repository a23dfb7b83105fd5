/*
 * Builds a small quayside fight on one MissionLayout, with no objective set up here. The defenders
 * stand among two supply depots and a house that closes the view at the back.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>A quay along the water: supply stacks, a gun truck and a rocket soldier on the waterline.</summary>
internal static class HarbourFrontMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.5f, 0.5f, 0.48f), GroundKind.Concrete);
        layout.Quayside();
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(-6f, 0f, 8f), 0f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(6f, 0f, 10f), 0f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(0f, 0f, 15f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-3f, 0f, 4f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2f, 0f, 5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-1f, 0f, 11f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-10f, 0f, 12f), 170f);
        // The truck is the foremost enemy, at z = 0 and 4 m ahead of the nearest rifleman's line.
        // Its angle of 200 turns it 20 degrees towards the middle.
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(3f, 0f, 0f), 200f);
        layout.Crate(new Vector3(-5f, 0f, 0f), 10f);
        layout.Crate(new Vector3(5f, 0f, 14f), 40f);
        layout.ExplosiveBarrel(new Vector3(-3f, 0f, 12f));
        layout.ExplosiveBarrel(new Vector3(9f, 0f, 2f));
    }
}
