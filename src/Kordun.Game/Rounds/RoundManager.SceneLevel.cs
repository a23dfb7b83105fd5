using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Interception;
using Kordun.Game.Levels;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Rounds;

// The authored level below "Level": its roots, what kind of level it is, and its registration.
public sealed partial class RoundManager
{
    private const string StructuresRootName = "Structures";
    private const string BossRootName = "Boss";
    private const string CameraTargetName = "BaseCenterTarget";

    [NonSerialized]
    private SceneObject? sceneEnemiesRoot;

    [NonSerialized]
    private LevelSceneContext? sceneContext;

    [NonSerialized]
    private readonly HashSet<EnemyUnit> registeredThisPass = new();

    [NonSerialized]
    private readonly List<Renderer> scannedRenderers = new();

    /// <summary>Authored-level mode: allowed, and the level root resolves.</summary>
    public bool UsesSceneLevelContent => useSceneLevelContent && ResolveLevelRoot() is not null;

    public SceneObject? ResolveLevelRoot()
    {
        if (!sceneLevelRoot.IsAlive())
        {
            sceneLevelRoot = SceneObject.Find(sceneLevelRootName);
        }

        return sceneLevelRoot;
    }

    /// <summary>The context on the level root itself, looked up again once it is gone or has moved.</summary>
    public LevelSceneContext? ResolveSceneContext()
    {
        var levelRoot = ResolveLevelRoot();
        if (levelRoot is null)
        {
            return null;
        }

        if (!sceneContext.IsAlive() || sceneContext.SceneObject != levelRoot)
        {
            sceneContext = levelRoot.GetComponent<LevelSceneContext>();
        }

        return sceneContext;
    }

    /// <summary>The mission's configuration, from the level root's context.</summary>
    public LevelConfig? Config => ResolveSceneContext()?.Config;

    public SceneObject? ResolveEnemiesRoot()
    {
        var levelRoot = ResolveLevelRoot();
        if (levelRoot is null)
        {
            return null;
        }

        if (ResolveSceneContext()?.EnemiesRoot is { } contextRoot)
        {
            return contextRoot;
        }

        if (sceneEnemiesRoot.IsAlive() && sceneEnemiesRoot.Transform.IsChildOf(levelRoot.Transform))
        {
            return sceneEnemiesRoot;
        }

        return levelRoot.Transform.Find(sceneEnemiesRootName)?.SceneObject;
    }

    public SceneObject? ResolveStructuresRoot()
    {
        var levelRoot = ResolveLevelRoot();
        if (levelRoot is null)
        {
            return null;
        }

        return ResolveSceneContext()?.StructuresRoot
            ?? ResolveEnemiesRoot()?.Transform.Find(StructuresRootName)?.SceneObject
            ?? LevelSceneContext.FindDeepChild(levelRoot, StructuresRootName);
    }

    public SceneObject? ResolveBossRoot() => ResolveSceneContext()?.BossRoot ?? ResolveLevelRoot()?.Transform.Find(BossRootName)?.SceneObject;

    /// <summary>A boss level by its configuration, else by a scene name holding "Boss"; both but the first need a boss candidate.</summary>
    public bool IsBossLevel =>
        Config?.objectiveType == LevelObjectiveType.DefeatBoss
        || (Config is { isBossLevel: true } && HasSceneBossCandidate())
        || (SceneNameContains("Boss") && HasSceneBossCandidate());

    /// <summary>Levels whose own controllers decide the win, so the round manager keeps no starting count.</summary>
    private bool IsRouteOrProtectionLevel => IsProtectionLevel || IsRescuePursuitLevel || IsInterceptionLevel;

    /// <summary>With a configuration only its type decides; without one the scene's name does.</summary>
    private bool IsProtectionLevel => Config is { } config ? config.objectiveType == LevelObjectiveType.ProtectTarget : SceneNameContains("Protection");

    private bool IsRescuePursuitLevel =>
        Config?.objectiveType == LevelObjectiveType.RescuePursuit
        || ResolveLevelRoot()?.GetComponentInChildren<RescuePursuitObjectiveController>(includeInactive: true) is not null
        || SceneNameContains("Rescue");

    private bool IsInterceptionLevel =>
        Config?.objectiveType == LevelObjectiveType.Interception
        || ResolveLevelRoot()?.GetComponentInChildren<InterceptionObjectiveController>(includeInactive: true) is not null
        || SceneNameContains("Interception");

    private static bool SceneNameContains(string word) =>
        SceneManager.ActiveSceneName.Contains(word, StringComparison.OrdinalIgnoreCase);

    public void GenerateSceneLevelRound()
    {
        var levelRoot = ResolveLevelRoot();
        if (levelRoot is null)
        {
            return;
        }

        currentRoundRoot = levelRoot;
        ResolveSceneContext();
        sceneEnemiesRoot = ResolveEnemiesRoot();
        if (autoPrepareSceneDestructibles)
        {
            PrepareSceneDestructibles();
        }

        RegisterSceneEnemies();
        RegisterSceneBoss();
        RegisterRoundDrivenObjectives();
        SetCameraTargetFromScene();
    }

    public void RegisterSceneEnemies()
    {
        var primaryRoot = ResolveEnemiesRoot() ?? ResolveLevelRoot();
        if (primaryRoot is null)
        {
            return;
        }

        registeredThisPass.Clear();
        RegisterUnitsBelow(primaryRoot);
        if (ResolveSceneContext() is not { } context)
        {
            return;
        }

        // The context's own roots add what lies outside the primary root.
        foreach (var root in new[] { context.VehiclesRoot, context.StructuresRoot, context.BossRoot })
        {
            if (root is not null && root != primaryRoot && !root.Transform.IsChildOf(primaryRoot.Transform))
            {
                RegisterUnitsBelow(root);
            }
        }
    }

    private void RegisterUnitsBelow(SceneObject root)
    {
        scannedUnits.Clear();
        root.GetComponentsInChildren(scannedUnits, includeInactive: true);
        foreach (var unit in scannedUnits)
        {
            if (!registeredThisPass.Add(unit))
            {
                continue;
            }

            if (unit.ResolveDamageable() is null)
            {
                unit.damageable = unit.SceneObject.AddComponent<Damageable>();
            }

            unit.Configure(this, playerTarget, enemyProjectilePrefab);
            RegisterEnemy(unit);
        }
    }

    public bool HasSceneBossCandidate() => ResolveLevelRoot() is not null && FindBossTarget(ResolveBossRoot()) is not null;

    public void RegisterSceneBoss()
    {
        var target = ResolveLevelRoot() is null ? null : FindBossTarget(ResolveBossRoot());
        if (target is null)
        {
            activeBoss = null;
            return;
        }

        activeBoss = target.GetComponentInChildren<BossUnit>(includeInactive: true);
        if (activeBoss is null)
        {
            target.GetOrAddComponent<Damageable>();
            activeBoss = target.GetOrAddComponent<BossUnit>();
        }

        var bossObject = activeBoss.SceneObject;
        (bossObject.GetComponent<EnemyUnit>() ?? bossObject.GetComponentInChildren<EnemyUnit>(includeInactive: true))
            ?.Configure(this, playerTarget, enemyProjectilePrefab);
        FitBossCollider(bossObject);
    }

    /// <summary>
    /// The object a boss is made of: the first boss unit, enemy, damage model or renderer below the boss root.
    /// A bare mesh as the root itself counts only once it has children.
    /// </summary>
    private SceneObject? FindBossTarget(SceneObject? bossRoot)
    {
        if (bossRoot is null)
        {
            return null;
        }

        var found = (Component?)bossRoot.GetComponentInChildren<BossUnit>(includeInactive: true)
            ?? (Component?)bossRoot.GetComponentInChildren<EnemyUnit>(includeInactive: true)
            ?? bossRoot.GetComponentInChildren<Damageable>(includeInactive: true);
        if (found is not null)
        {
            return found.SceneObject;
        }

        scannedRenderers.Clear();
        bossRoot.GetComponentsInChildren(scannedRenderers, includeInactive: true);
        foreach (var renderer in scannedRenderers)
        {
            if (renderer.SceneObject != bossRoot || bossRoot.Transform.ChildCount > 0)
            {
                return renderer.SceneObject;
            }
        }

        return null;
    }

    /// <summary>
    /// A boss made only of renderers gets one box around them, fitted in the boss's own space so that a turned
    /// boss is covered by its own box rather than by the world-aligned one.
    /// </summary>
    private void FitBossCollider(SceneObject bossObject)
    {
        if (bossObject.GetComponentInChildren<Collider>(includeInactive: true) is not null)
        {
            return;
        }

        scannedRenderers.Clear();
        bossObject.GetComponentsInChildren(scannedRenderers, includeInactive: true);
        if (scannedRenderers.Count == 0)
        {
            return;
        }

        // The renderers' corners taken into the boss's unscaled local frame: rotation and position undone,
        // scale kept, so dividing by the world scale afterwards gives the collider's own size.
        var bossTransform = bossObject.Transform;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(bossTransform.Rotation) * Matrix4x4.CreateTranslation(bossTransform.Position), out var toBossFrame);
        var union = LocalBounds(scannedRenderers[0], toBossFrame);
        for (int i = 1; i < scannedRenderers.Count; i++)
        {
            union.Encapsulate(LocalBounds(scannedRenderers[i], toBossFrame));
        }

        var scale = bossTransform.LossyScale;
        var box = bossObject.GetOrAddComponent<BoxCollider>();
        box.Center = SafeDivide(union.Center, scale);
        box.Size = SafeDivide(union.Size, scale);
    }

    /// <summary>A renderer's bounds in the boss's frame: a mesh's own box carried through its world matrix.</summary>
    private static Bounds LocalBounds(Renderer renderer, Matrix4x4 toBossFrame) =>
        renderer is MeshRenderer { Mesh: { } mesh }
            ? mesh.Bounds.Transformed(renderer.Transform.WorldMatrix * toBossFrame)
            : renderer.WorldBounds.Transformed(toBossFrame);

    private static Vector3 SafeDivide(Vector3 value, Vector3 divisor) =>
        new(SafeDivide(value.X, divisor.X), SafeDivide(value.Y, divisor.Y), SafeDivide(value.Z, divisor.Z));

    public static float SafeDivide(float value, float divisor) => MathF.Abs(divisor) <= 0.0001f ? value : value / divisor;

    public void SetCameraTargetFromScene()
    {
        var levelRoot = ResolveLevelRoot();
        if (levelRoot is null)
        {
            return;
        }

        var target = levelRoot.Transform.Find(CameraTargetName);
        if (target is null)
        {
            var created = new SceneObject(CameraTargetName);
            created.Transform.SetParent(levelRoot.Transform, keepWorldPose: false);
            target = created.Transform;
        }

        cameraRig?.SetTarget(target);
    }
}
