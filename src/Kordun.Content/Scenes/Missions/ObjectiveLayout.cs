using System.Numerics;
using Kordun.Content.Objectives;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Content;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.EscapingHostages;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Hostages;
using Kordun.Game.PowerGrid;
using Kordun.Game.Protection;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// Places a mission's objectives in its layout, under the roots their managers look for: hostages below
/// "Hostage", escaping hostages and their exits below "EscapingHostages" and "EscapingHostageExitPoints",
/// fleeing vehicles below "MovingVehicle" (among the enemies, so the round counts them) and generators among the
/// structures. Positions are metres around the level origin; yaws are degrees.
/// </summary>
public static class ObjectiveLayout
{
    /// <summary>Hostages to keep alive: every one (required) or as many as possible for a bonus per survivor.</summary>
    public static HostageManager Hostages(MissionLayout layout, bool requireAll, int bonusPerHostage, params (Vector3 Position, float Yaw)[] hostages)
    {
        var root = layout.LevelGroup("Hostage");
        foreach (var (position, yaw) in hostages)
        {
            MissionLayout.FromTemplate(HostageModels.HostagePath, root, position, yaw);
        }

        var manager = Manager<HostageManager>(layout, "HostageObjective");
        manager.ConfigureObjectiveMode(requireAll, grantSavedBonus: !requireAll, bonusPerHostage);
        return manager;
    }

    /// <summary>Hostages held in a building that flee to the nearest exit once it is hit hard enough.</summary>
    public static EscapingHostageManager EscapingHostages(MissionLayout layout, SceneObject? prison, Vector3[] hostages, Vector3[] exits)
    {
        var root = layout.LevelGroup("EscapingHostages");
        foreach (var position in hostages)
        {
            MissionLayout.FromTemplate(HostageModels.EscapingHostagePath, root, position, 0f);
        }

        var exitRoot = layout.LevelGroup("EscapingHostageExitPoints");
        for (int i = 0; i < exits.Length; i++)
        {
            var exit = new SceneObject($"Exit_{i + 1}");
            exit.AddComponent<EscapingHostageExitPoint>();
            MissionLayout.Place(exit, exitRoot, exits[i], 0f);
        }

        var manager = Manager<EscapingHostageManager>(layout, "EscapingHostageObjective");
        prison?.AddComponent<EscapingHostageReleaseTrigger>().manager = manager;
        return manager;
    }

    /// <summary>Vehicles that try to get away once the fight begins, each by its template's own flee mode.</summary>
    public static FleeingVehicleManager FleeingVehicles(MissionLayout layout, params (string TemplatePath, Vector3 Position, float Yaw)[] vehicles)
    {
        var root = layout.EnemyGroup("MovingVehicle");
        foreach (var (path, position, yaw) in vehicles)
        {
            MissionLayout.FromTemplate(path, root, position, yaw);
        }

        var manager = Manager<FleeingVehicleManager>(layout, "FleeingVehicleObjective");
        manager.engineStartClip = ObjectiveSounds.EngineStart;
        manager.tireScreechClip = ObjectiveSounds.TireScreech;
        return manager;
    }

    /// <summary>The power grid: its generators among the structures, switched-off pylons and an optional gate that swings open.</summary>
    public static PowerGridObjectiveController PowerGrid(MissionLayout layout, PowerGridObjectiveMode mode, float timeLimitSeconds, Vector3[] generators, Vector3[] pylons)
    {
        var structures = layout.EnemyGroup("Structures");
        var grid = Manager<PowerGridObjectiveController>(layout, "PowerGridObjective");
        grid.objectiveMode = mode;
        grid.timeLimitSeconds = timeLimitSeconds;
        foreach (var position in generators)
        {
            MissionLayout.FromTemplate(GeneratorModels.GeneratorPath, structures, position, 180f);
        }

        var pylonRoot = layout.LevelGroup("PoweredPylons");
        for (int i = 0; i < pylons.Length; i++)
        {
            var pylon = GeneratorModels.BuildPylon($"Pylon_{i + 1}");
            MissionLayout.Place(pylon, pylonRoot, pylons[i], 0f);
            grid.stopParticlesOnComplete.Add(pylon.GetComponentInChildren<Kordun.Engine.Rendering.ParticleSystem>());
            grid.disableObjectsOnComplete.Add(pylon.Transform.Find("Arc")!.SceneObject);
        }

        return grid;
    }

    /// <summary>A steel gate on its hinge that the generator's death swings open.</summary>
    public static PowerGridGeneratorLink GeneratorGate(MissionLayout layout, int generatorIndex, Vector3 hingePosition, float yaw)
    {
        var structures = layout.EnemyGroup("Structures");
        var generator = structures.Transform.GetChild(generatorIndex).SceneObject;
        var gateRoot = layout.LevelGroup("Gates");
        var hinge = new SceneObject($"Gate_{generatorIndex + 1}_Hinge");
        MissionLayout.Place(hinge, gateRoot, hingePosition, yaw);
        Enemies.MountedModelKit.Piece(hinge, "GateLeaf", new Vector3(1.5f, 1.5f, 0f), new Vector3(3f, 3f, 0.2f), Buildings.BuildingKit.Steel);
        Enemies.MountedModelKit.Piece(hinge, "GatePost", new Vector3(0f, 1.6f, 0f), new Vector3(0.3f, 3.2f, 0.3f), Enemies.MountedModelKit.GunMetal);
        var link = generator.AddComponent<PowerGridGeneratorLink>();
        link.doorPivot = hinge.Transform;
        link.doorYawDegrees = -100f;
        return link;
    }

    /// <summary>
    /// A defence: the building to protect, named "ProtectedTarget" and standing among the buildings, attackers of
    /// the given templates coming from the spawn points, and a navigation mesh over the open ground around it with
    /// every building as an obstacle.
    /// </summary>
    public static ProtectionObjectiveController ProtectTarget(MissionLayout layout, string buildingPath, Vector3 position, float yaw, string[] attackerPaths, Vector3[] spawnPoints)
    {
        var building = layout.Building(buildingPath, position, yaw)!;
        building.Name = "ProtectedTarget";
        var defence = Manager<ProtectionObjectiveController>(layout, "ProtectionObjective");
        defence.protectedRoot = building.Transform;
        defence.attackTarget = building.Transform;
        defence.normalMoveStateName = "Run";
        foreach (var path in attackerPaths)
        {
            defence.enemyPrefabs.Add(Templates.Load(path));
        }

        for (int i = 0; i < spawnPoints.Length; i++)
        {
            var point = new SceneObject($"AttackerSpawnPoint_{i + 1}");
            MissionLayout.Place(point, layout.LevelGroup("AttackerSpawnPoints"), spawnPoints[i], 0f);
            defence.spawnPoints.Add(point.Transform);
        }

        defence.useSpawnPoints = spawnPoints.Length > 0;
        BuildGroundNavigation(layout, position);
        return defence;
    }

    /// <summary>A target to leave standing: a building with its own health whose pieces stay locked until it falls.</summary>
    public static DontDestroyObjectiveTarget SpareTarget(MissionLayout layout, string buildingPath, Vector3 position, float yaw, DontDestroyMissionProfile profile)
    {
        var building = layout.Building(buildingPath, position, yaw)!;
        building.AddComponent<Damageable>();
        var target = building.AddComponent<DontDestroyObjectiveTarget>();
        target.profile = profile;
        target.fracturedChunksRoot = building.Transform;
        Manager<DontDestroyObjectiveController>(layout, "DontDestroyObjective").profile = profile;
        return target;
    }

    private const float NavigationGroundSize = 64f;
    private const float NavigationCellSize = 0.5f;

    /// <summary>Walkable ground round the centre, with the level's buildings and cover walls cut out of it.</summary>
    internal static void BuildGroundNavigation(MissionLayout layout, Vector3 centre)
    {
        var surface = layout.LevelGroup("Navigation").AddComponent<NavMeshSurface>();

        // Half-metre cells are fine enough for soldiers and keep the grid a quarter of the default's size.
        surface.Settings.CellSize = NavigationCellSize;
        surface.AddWalkable(new NavMeshBox(new Vector3(centre.X, -0.5f, centre.Z), new Vector3(NavigationGroundSize, 1f, NavigationGroundSize)));
        AddObstacles(surface, layout.Level.Transform.Find("Buildings"));
        AddObstacles(surface, layout.Level.Transform.Find(LeaderLayout.CoverGroupName));
        surface.Build();
    }

    private static void AddObstacles(NavMeshSurface surface, Kordun.Engine.Scenes.Transform? group)
    {
        for (int i = 0; i < (group?.ChildCount ?? 0); i++)
        {
            var renderers = group!.GetChild(i).SceneObject.GetComponentsInChildren<Kordun.Engine.Rendering.Renderer>();
            if (renderers.Count == 0)
            {
                continue;
            }

            var bounds = renderers[0].WorldBounds;
            foreach (var renderer in renderers)
            {
                bounds.Encapsulate(renderer.WorldBounds);
            }

            surface.AddObstacle(new NavMeshBox(bounds.Center, bounds.Size));
        }
    }

    private static T Manager<T>(MissionLayout layout, string name)
        where T : Kordun.Engine.Scenes.Component, new()
    {
        var holder = layout.LevelGroup(name);
        return holder.GetOrAddComponent<T>();
    }
}
