/*
 * Builds a quayside yard whose objective is a building to be spared. Lay places the fences,
 * buildings, garrison and props on a new MissionLayout, then gives ObjectiveLayout.SpareTarget the
 * protected house with its health and failure effects. That house uses the same template as two
 * ordinary ones in the yard, so its place and profile are what set it apart.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Game.Protection;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The customs house: a walled yard of sheds and offices, held by rocket soldiers and a tank. The records
/// office at the yard's far corner holds the harbour's ledgers and must be left standing.
/// </summary>
internal static class CustomsHouseMission
{
    /// <summary>
    /// Public so that other code can find the office without copying its coordinates; Lay places it
    /// from this same value. It stands 5 m inside the right-hand fence at x = 21.
    /// </summary>
    public static readonly Vector3 RecordsOfficePosition = new(16f, 0f, 11f);

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.46f, 0.44f, 0.4f), GroundKind.Concrete);
        layout.Quayside();
        layout.Fence(FenceKind.Metal, new Vector2(-20f, -2f), new Vector2(-20f, 19.6f));
        layout.Fence(FenceKind.Metal, new Vector2(21f, -2f), new Vector2(21f, 19.6f));
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(-6f, 0f, 10f), 180f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(6f, 0f, 11f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(-3f, 0f, 3f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(4f, 0f, 3f), 180f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(0f, 0f, 15f), 0f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-4f, 0f, 5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(3f, 0f, 5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-8f, 0f, 7f), 160f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(8f, 0f, 7f), 200f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(0f, 0f, 13f), 180f);
        // The height of 2 m puts this rifleman up in the left house, whose x and z he shares. The
        // rocket soldier at (6, 2, 11) is paired with the right house in the same way, so a house
        // and its man must move together.
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-6f, 2f, 10f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-2f, 0f, 9f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(2f, 0f, 9f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(6f, 2f, 11f), 180f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(0f, 0f, 11f), 180f);
        layout.Crate(new Vector3(-9f, 0f, -2f), 10f);
        layout.ExplosiveBarrel(new Vector3(0f, 0f, 6f));
        layout.ExplosiveBarrel(new Vector3(-6f, 0f, 4f));
        // The nearest guard, at (8, 0, 7), is about 9 m from the office; moving enemies closer
        // draws fire towards it. Three effects at 0.35 s intervals leave 0.7 s between the first
        // and the last.
        ObjectiveLayout.SpareTarget(layout, BuildingTemplates.TwoStoreyHouse, RecordsOfficePosition, 150f, new DontDestroyMissionProfile
        {
            displayName = "Records Office",
            maxHealth = 900f,
            failureVfxPrefab = Templates.Load(WreckEffects.DeathBlastPath),
            failureVfxSpawnCount = 3,
            failureVfxSpawnInterval = 0.35f,
            failureVfxOffset = new Vector3(0f, 1.5f, 0f),
        });
    }
}
