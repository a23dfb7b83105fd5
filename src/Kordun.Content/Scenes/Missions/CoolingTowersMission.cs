/*
 * Lays out a walled yard and hands its generators, pylons and time limit to
 * ObjectiveLayout.PowerGrid, which sets up the objective on the same MissionLayout. Lay places the
 * ground, cover and guards first and the objective last.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;
using Kordun.Game.PowerGrid;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// Cooling towers by the furnace: three generators feed the towers' defences, guarded by riflemen and rocket
/// soldiers behind brick. Every generator must fall before the countdown ends.
/// </summary>
internal static class CoolingTowersMission
{
    /// <summary>
    /// The single source of the limit in seconds: Lay passes it to the objective, and being public
    /// it can be read elsewhere without repeating the number.
    /// </summary>
    public const float TimeLimitSeconds = 75f;

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.33f, 0.32f, 0.3f), GroundKind.Concrete);
        layout.Road(RoadKind.Asphalt, new Vector2(-60f, -6f), new Vector2(60f, -6f), 7f);
        layout.Fence(FenceKind.Metal, new Vector2(-14f, -2f), new Vector2(-14f, 20f), new Vector2(14f, 20f), new Vector2(14f, -2f));
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(-7f, 0f, 12f), 180f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(7f, 0f, 13f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(-3f, 0f, 3f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(4f, 0f, 3f), 180f);
        // The first two riflemen stand 2 m behind the brick walls at z = 3, each within a metre of
        // his wall's middle, so moving a wall means moving its man.
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-4f, 0f, 5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(3f, 0f, 5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-8f, 0f, 7f), 160f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(8f, 0f, 7f), 200f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-2f, 0f, 10f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(2f, 0f, 10f), 180f);
        layout.Crate(new Vector3(-9f, 0f, 1f), 10f);
        layout.ExplosiveBarrel(new Vector3(-6f, 0f, 4f));
        // Each generator has a pylon within about 2.3 m, but the lists run in different orders:
        // the second generator is the middle one, at x = 0, while the second pylon is on the
        // right, at x = 10.
        ObjectiveLayout.PowerGrid(layout, PowerGridObjectiveMode.TimerBased, TimeLimitSeconds,
            generators: new[] { new Vector3(-9f, 0f, 8f), new Vector3(0f, 0f, 14f), new Vector3(9f, 0f, 9f) },
            pylons: new[] { new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 16f) });
    }
}
