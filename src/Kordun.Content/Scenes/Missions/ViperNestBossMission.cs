/*
 * Lays out a boss fight on concrete beside the sea. Lay makes one MissionLayout, and each later
 * call adds to it at fixed coordinates: the boss through Boss, the fixed guns and radar through
 * SupportStructure, and vehicles and soldiers alike through Enemy. The positions are plain numbers
 * that don't refer to one another, so pieces that belong together have to be moved together.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>The viper's nest: the harbour master's juggernaut on the main quay, ringed by armour and rocket soldiers.</summary>
internal static class ViperNestBossMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.42f, 0.42f, 0.4f), GroundKind.Concrete);
        // The height of -0.08 puts the water just below the zero level on which the buildings and
        // ground units are placed.
        layout.Sea(new Vector3(0f, -0.08f, 80f), new Vector2(240f, 120f));
        layout.Boss(BossModels.JuggernautPath, new Vector3(0f, 0f, 9f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-7f, 0f, 6f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(7f, 0f, 6f), 180f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(-6f, 0f, 15f), 180f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(7f, 0f, 14f), 190f);
        layout.SupportStructure(StructureModels.GunTurretPath, new Vector3(4f, 0f, 4f), 180f);
        layout.SupportStructure(StructureModels.GunTurretPath, new Vector3(-4f, 0f, 4f), 180f);
        layout.SupportStructure(StructureModels.RocketTowerPath, new Vector3(-4f, 0f, 12f), 180f);
        layout.SupportStructure(StructureModels.RadarPath, new Vector3(10f, 0f, 10f), 180f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(10.5f, 0f, 8f), 200f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-10.5f, 0f, 4f), 160f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-8f, 0f, 12f), 170f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-3f, 0f, 2f), 160f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2f, 0f, 1f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(7f, 0f, 3f), 190f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-4f, 0f, 11f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(5f, 0f, 12f), 180f);
        // These two rocket soldiers share x and z with the two bunkers at (-7, 6) and (7, 6), and
        // y = 2 lifts them onto the roofs. Nothing ties them to the buildings, so a bunker moved
        // alone leaves its soldier hanging over the old spot.
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-7f, 2f, 6f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(7f, 2f, 6f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(0f, 0f, 15f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(3f, 0f, 16f), 180f);
        layout.ExplosiveBarrel(new Vector3(-1f, 0f, 5f));
        layout.ExplosiveBarrel(new Vector3(2.5f, 0f, 4.5f));
        layout.Crate(new Vector3(-9f, 0f, 1f), 25f);
    }
}
