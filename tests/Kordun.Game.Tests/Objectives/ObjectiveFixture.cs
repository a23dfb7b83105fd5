using System.Numerics;
using Kordun.Content.UI;
using Kordun.Engine.Hosting;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.EscapingHostages;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Hostages;
using Kordun.Game.PowerGrid;
using Kordun.Game.Rounds;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.Tests.Objectives;

/// <summary>
/// A battle of bare parts: the flow, its authored screen, a weapon controller and a round manager over a "Level"
/// with an "Enemies" root, where each test places the objectives and enemies it needs before the start.
/// </summary>
public sealed class ObjectiveFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public ObjectiveFixture(bool withScreen = true, bool withFlow = true)
    {
        UiTweenAnimator.ResetForTests();
        BattleUtilityRuntimeState.ResetAll();
        Host = new HeadlessHost(Frame);
        PlayerWeaponController.HasCombatStartedThisRound = false;
        Level = new SceneObject("Level");
        Enemies = Child(Level, "Enemies");
        var ground = Child(Level, "Ground", new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var game = new SceneObject("Game");
        Weapons = new SceneObject("Weapons").AddComponent<PlayerWeaponController>();
        Round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        if (withScreen)
        {
            Screen = BattleCanvas.Build(game.Transform).AddComponent<GameUIController>();
            Screen.Configure(Weapons, null, Round);
        }

        if (withFlow)
        {
            Flow = game.AddComponent<GameManager>();
            Flow.Configure(Round, null, Screen, Weapons, null, null, null, null, null);
        }
    }

    public HeadlessHost Host { get; }

    public SceneObject Level { get; }

    public SceneObject Enemies { get; }

    public RoundManager Round { get; }

    public GameManager? Flow { get; }

    public GameUIController? Screen { get; }

    public PlayerWeaponController Weapons { get; }

    public static SceneObject Child(SceneObject parent, string name, Vector3 position = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = position;
        return child;
    }

    /// <summary>An enemy soldier that never fires on its own (its fire range is closed), facing -z.</summary>
    public EnemyUnit Soldier(string name, Vector3 position)
    {
        var soldier = Child(Enemies, name, position);
        var capsule = soldier.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        soldier.AddComponent<Damageable>().maxHealth = 40f;
        var unit = soldier.AddComponent<EnemyUnit>();
        unit.firePoints.Add(unit.firePoint);
        unit.detectionRange = 0f;
        return unit;
    }

    public T Structure<T>(string name, Vector3 position, SceneObject? parent = null)
        where T : EnemyUnit, new()
    {
        var structure = Child(parent ?? Enemies, name, position);
        structure.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        structure.AddComponent<Damageable>().maxHealth = 100f;
        return structure.AddComponent<T>();
    }

    /// <summary>A box of cover, metres, standing on the ground at the position.</summary>
    public SceneObject Wall(Vector3 position, Vector3 size)
    {
        var wall = Child(Level, "Wall", position + new Vector3(0f, size.Y * 0.5f, 0f));
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public HostageManager Hostages(bool requireAll, params Vector3[] positions)
    {
        var root = Child(Level, "Hostage");
        for (int i = 0; i < positions.Length; i++)
        {
            var hostage = Child(root, $"Hostage_{i + 1}", positions[i]);
            hostage.AddComponent<Damageable>();
            hostage.AddComponent<Hostage>();
        }

        var manager = Child(Level, "HostageObjective").AddComponent<HostageManager>();
        manager.ConfigureObjectiveMode(requireAll, grantSavedBonus: !requireAll, rewardPerSavedHostage: 50);
        return manager;
    }

    public EscapingHostageManager EscapingHostages(Vector3[] hostages, Vector3[] exits)
    {
        var root = Child(Level, "EscapingHostages");
        for (int i = 0; i < hostages.Length; i++)
        {
            var hostage = Child(root, $"Runner_{i + 1}", hostages[i]);
            hostage.AddComponent<Damageable>();
            hostage.AddComponent<Hostage>();
            hostage.AddComponent<EscapingHostage>();
        }

        var exitRoot = Child(Level, "EscapingHostageExitPoints");
        for (int i = 0; i < exits.Length; i++)
        {
            Child(exitRoot, $"Exit_{i + 1}", exits[i]).AddComponent<EscapingHostageExitPoint>();
        }

        return Child(Level, "EscapingHostageObjective").AddComponent<EscapingHostageManager>();
    }

    public FleeingVehicleManager FleeingVehicles(params (FleeingVehicleMovementMode Mode, Vector3 Position)[] vehicles)
    {
        var root = Child(Enemies, "MovingVehicle");
        for (int i = 0; i < vehicles.Length; i++)
        {
            var vehicle = Child(root, $"Vehicle_{i + 1}", vehicles[i].Position);
            vehicle.AddComponent<Damageable>();
            vehicle.AddComponent<FleeingVehicleTarget>().movementMode = vehicles[i].Mode;
        }

        return Child(Level, "FleeingVehicleObjective").AddComponent<FleeingVehicleManager>();
    }

    public PowerGridObjectiveController PowerGrid(PowerGridObjectiveMode mode, int generators)
    {
        var structures = Child(Enemies, "Structures");
        for (int i = 0; i < generators; i++)
        {
            // Far apart: a structure's death blast would take its neighbour with it.
            Structure<EnemyStructure>($"PowerGenerator_{i + 1}", new Vector3(i * 25f, 0f, 40f), structures);
        }

        var grid = Child(Level, "PowerGridObjective").AddComponent<PowerGridObjectiveController>();
        grid.objectiveMode = mode;
        return grid;
    }

    /// <summary>The power grid's generator by its place, before or after the grid has collected it.</summary>
    public EnemyStructure Generator(int index) => Enemies.Transform.Find("Structures")!.GetChild(index).SceneObject.GetComponent<EnemyStructure>()!;

    /// <summary>Steps until the next prompt shows (two seconds at most) and presses its OK.</summary>
    public void ConfirmNextPrompt()
    {
        RunUntil(() => Screen is { IsMissionStartPromptShown: true }, 2f);
        Screen?.ConfirmMissionStartPrompt();
    }

    /// <summary>Configures the round and starts the battle as the scene's start-up does.</summary>
    public void Start()
    {
        Round.Configure(null, null, null, null, null);
        Flow?.StartGame();
    }

    /// <summary>Game seconds of frames.</summary>
    public void Run(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        Host.Step(frames);
    }

    /// <summary>Steps frames until the condition holds, at most for the game seconds given; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, (int)(maxSeconds / Frame));

    /// <summary>Presses OK on every prompt as it shows, for up to two seconds.</summary>
    public int ConfirmPrompts()
    {
        int confirmed = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            if (Screen is { IsMissionStartPromptShown: true })
            {
                Screen.ConfirmMissionStartPrompt();
                confirmed++;
            }

            Host.Step();
        }

        return confirmed;
    }

    public void Dispose()
    {
        PlayerWeaponController.HasCombatStartedThisRound = false;
        UiTweenAnimator.ResetForTests();
        Host.Dispose();
    }
}
