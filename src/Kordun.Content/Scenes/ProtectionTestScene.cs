using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Content.Scenes;

/// <summary>
/// The developer protection test range: a depot to defend in a ring of kit buildings, six spawn points around
/// it, and the range's controls (held weapon buttons, drag to pan, the mass horde). Opened with
/// "--scene Protection_Test".
/// </summary>
public static class ProtectionTestScene
{
    public const string Name = "Protection_Test";

    private static readonly Vector3[] SpawnPointPositions =
    {
        new(-24f, 0f, -10f), new(24f, 0f, -10f), new(-26f, 0f, 10f), new(26f, 0f, 10f), new(-12f, 0f, 26f), new(12f, 0f, 26f),
    };

    public static void Register() => SceneManager.Register(Name, _ => Build());

    private static void Build()
    {
        var layout = new MissionLayout(new Color(0.4f, 0.42f, 0.36f), GroundKind.Earth);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(-14f, 0f, 14f), 150f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(14f, 0f, 15f), 210f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-16f, 0f, -4f), 90f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(15f, 0f, -3f), 270f);
        var defence = ObjectiveLayout.ProtectTarget(layout, BuildingTemplates.SupplyDepot, Vector3.Zero, 0f,
            new[] { SoldierModels.RiflemanPath, SoldierModels.RocketSoldierPath }, System.Array.Empty<Vector3>());
        defence.displayName = "DEPOT";
        var group = layout.LevelGroup("SpawnPoints");
        for (int i = 0; i < SpawnPointPositions.Length; i++)
        {
            MissionLayout.Place(new SceneObject($"SpawnPoint{i + 1}"), group, SpawnPointPositions[i], 0f);
        }

        layout.ExplosiveBarrel(new Vector3(-4f, 0f, -6f));
        layout.ExplosiveBarrel(new Vector3(5f, 0f, -6f));
        BattleScenes.AddSunAndBootstrapper();
    }
}
