/*
 * Builds a battle scene's object tree and components in code, reusing whatever already exists.
 * BootstrapScene runs from OnCreate, and again on request, and its steps pass their results on
 * through the fields of this class, so their order matters. BuildCoreObjects sets the roots, the
 * camera and the pool; AddManagers puts components on those objects; BuildProjectileTemplates
 * hangs inactive templates under the pool; ConfigureManagers then connects the managers, and
 * StartRuntimeSystems sets the battle going. OnStart runs the start-up presentation once the scene
 * has been assembled.
 */
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.BattleUtilities;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Levels;
using Kordun.Game.Perks;
using Kordun.Game.Rewards;
using Kordun.Game.Rounds;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.Utilities;

/// <summary>
/// Assembles a battle scene: finds or creates its named objects, adds every manager, builds the projectile
/// templates, configures the managers with their collaborators in one fixed order, warms up templates and
/// clips a few per frame, and starts the battle. Components never look each other up during start-up.
/// </summary>
public sealed partial class KordunSceneBootstrapper : Behaviour
{
    /// <summary>
    /// The build finds objects by these names unless a live reference is used instead: the game
    /// root and camera rig across the scene, the muzzle point, player target and pool under their
    /// parents. If a scene object is renamed without its constant, the lookup misses it and a
    /// second, empty object is created.
    /// </summary>
    public const string GameRootName = "Game";
    public const string CameraRigName = "CameraRig";
    public const string MuzzlePointName = "MuzzlePoint";
    public const string PlayerTargetName = "PlayerTarget";
    public const string ProjectilePoolName = "ProjectilePool";
    public const string LevelRootName = "Level";

    /// <summary>Where a rig left at the origin is put.</summary>
    public static readonly Vector3 DefaultCameraRigPosition = new(0f, 18f, -28f);

    /// <summary>
    /// Local offsets, the muzzle's from the camera and the target's from the rig. They apply only
    /// when the object is created; one already in the scene keeps its own place.
    /// </summary>
    private static readonly Vector3 DefaultMuzzlePointPosition = new(0f, -0.25f, 1.3f);
    private static readonly Vector3 DefaultPlayerTargetPosition = new(0f, -0.5f, -1.5f);

    /// <summary>
    /// Some of these are inputs, some only results. A live gameRoot, cameraRig or sceneCamera set
    /// beforehand is used as it is, but baseRoot, spawnCenter, projectilePool, uiRoot, muzzlePoint
    /// and playerTarget are looked up by name on each build, so a reference assigned to them is
    /// overwritten.
    /// </summary>
    public SceneObject? gameRoot;
    public CameraOrbitRig? cameraRig;
    public CombatCameraDirector? combatCameraDirector;
    public CombatCameraProfile? combatCameraProfile;
    public Camera? sceneCamera;
    public Transform? muzzlePoint;
    public Transform? playerTarget;
    public Transform? baseRoot;
    public Transform? spawnCenter;
    public Transform? projectilePool;
    public SceneObject? uiRoot;

    /// <summary>
    /// AddManagers overwrites this group on each build with the component on its fixed host object,
    /// so assigning a manager that lives elsewhere has no lasting effect.
    /// </summary>
    public GameManager? gameManager;
    public PlayerHealth? playerHealth;
    public RoundManager? roundManager;
    public DestructionManager? destructionManager;
    public AimTargetResolver? aimTargetResolver;
    public PlayerWeaponController? playerWeaponController;
    public GameUIController? gameUI;
    public PlayerDamageVignette? playerDamageVignette;

    /// <summary>Vignette intensity every hit adds, 0..1; the default shows the cap at once.</summary>
    public float playerDamageVignetteBaseIntensityOnHit = 1f;

    /// <summary>Vignette intensity added per point of damage.</summary>
    public float playerDamageVignetteDamageToIntensity = 0.018f;

    /// <summary>Cap of the hit vignette's intensity, 0..1.</summary>
    public float playerDamageVignetteMaxIntensity = 0.42f;

    /// <summary>Vignette intensity lost per second of game time.</summary>
    public float playerDamageVignetteFadeOutSpeed = 0.5f;
    public LevelFlowController? levelFlowController;
    public MissionRewardManager? missionRewardManager;
    public LevelSequence? levelSequence;
    public List<WeaponData> weaponDataAssets = new();
    public SaveManager? saveManager;
    public CurrencyManager? currencyManager;
    public WeaponInventoryManager? weaponInventoryManager;
    public LoadoutManager? loadoutManager;
    public WeaponTestRangeLoadout? weaponTestRangeLoadout;
    public WeaponUnlockProgressManager? weaponUnlockProgressManager;
    public WeaponUnlockRewardConfig? weaponUnlockRewardConfig;
    public BossPerkManager? bossPerkManager;
    public BossPerkCatalog? bossPerkCatalog;
    public BattleUtilityManager? battleUtilityManager;
    public BattleUtilityCatalog? battleUtilityCatalog;
    public SfxManager? sfxManager;
    public SfxCatalog? sfxCatalog;

    /// <summary>Template of every enemy's health bar; none lets each enemy build its own.</summary>
    public SceneObject? enemyHealthBarPrefab;

    /// <summary>Projectile templates that replace the scene's own "BulletProjectile", "GrenadeProjectile" and "RocketProjectile".</summary>
    public SceneObject? machineGunProjectilePrefab;
    public SceneObject? grenadeProjectilePrefab;
    public SceneObject? rocketProjectilePrefab;

    /// <summary>Effects handed to weapons that name none of their own.</summary>
    public SceneObject? machineGunImpactVfxPrefab;
    public SceneObject? grenadeImpactVfxPrefab;
    public SceneObject? grenadeExplosionVfxPrefab;
    public SceneObject? rocketImpactVfxPrefab;
    public SceneObject? rocketExplosionVfxPrefab;

    /// <summary>The effect shown where a shot strikes an enemy.</summary>
    public SceneObject? enemyHitVfxPrefab;

    /// <summary>Seconds a one-shot effect lives when its particles give no length of their own.</summary>
    public float spawnedVfxLifetime = SimpleVFXSpawner.DefaultVfxLifetime;

    /// <summary>Explosion push handed to weapons that leave theirs unset: force on pieces, force on bodies, effect scale.</summary>
    public float grenadeChunkExplosionForce = 150f;
    public float grenadeRigidbodyExplosionForce = 80f;
    public float grenadeExplosionVfxScale = 1f;
    public float rocketChunkExplosionForce = 210f;
    public float rocketRigidbodyExplosionForce = 120f;
    public float rocketExplosionVfxScale = 1.1f;

    public SceneObject? enemyProjectileVisualPrefab;
    public int targetFrameRate = 60;
    public bool warmupGameplayAssetsOnStart = true;
    public int warmupInstancesPerPrefab = 1;
    public int warmupHoldFrames = 2;
    /// <summary>
    /// One budget handed to both warm-up passes, clips and then prefabs. The passes run one after
    /// the other, so they don't add up within a frame.
    /// </summary>
    public int warmupWorkItemsPerFrame = 2;

    /// <summary>
    /// Set just before the warm-up routine starts, so that BootstrapScene can run again without
    /// starting another. It isn't serialized, so a saved scene can't load with the warm-up marked
    /// as done.
    /// </summary>
    [NonSerialized]
    private bool runtimeStartSequenceStarted;

    /// <summary>
    /// Handed from BuildCoreObjects to AddManagers, which reads it without a null check and so must
    /// run second.
    /// </summary>
    [NonSerialized]
    private SceneObject? gameManagerObject;

    protected override void OnCreate() => BootstrapScene(startRuntimeSystems: true);

    protected override void OnStart() => RunStartupPresentation();

    /// <summary>Assembles again: everything is found by name, so a second run adds nothing twice.</summary>
    public void RebuildSceneSetup() => BootstrapScene(startRuntimeSystems: true);

    /// <summary>
    /// With startRuntimeSystems false the scene is assembled and configured but stays idle: no
    /// frame rate change, no orientation lock, no warm-up and no StartGame.
    /// </summary>
    public void BootstrapScene(bool startRuntimeSystems)
    {
        // The search includes inactive objects, so an event system that is merely switched off
        // doesn't get a second one beside it.
        if (SceneObject.FindFirstOfType<EventSystem>(includeInactive: true) is null)
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        }

        BuildCoreObjects();
        AddManagers();
        BuildProjectileTemplates();
        ConfigureManagers();
        if (startRuntimeSystems)
        {
            StartRuntimeSystems();
        }
    }

    /// <summary>The existing component of that type on the object, else a new one.</summary>
    public static T GetOrAdd<T>(SceneObject target) where T : Component, new() => target.GetOrAddComponent<T>();

    private void BuildCoreObjects()
    {
        // A live reference wins, then an object of that name, then a new one. A reference to a
        // destroyed root fails IsAlive and so falls through to the search by name.
        gameRoot = gameRoot.IsAlive() ? gameRoot : SceneObject.Find(GameRootName) ?? new SceneObject(GameRootName);
        // With the root at the origin, unrotated and at scale one, the local pose of its direct
        // children equals their world pose; the container reset at the end of this method relies
        // on that.
        ResetLocalPose(gameRoot.Transform);
        gameManagerObject = FindOrCreateChild(gameRoot.Transform, "GameManager").SceneObject;
        // The results of these two calls are dropped: AddManagers finds both children again by the
        // same names and assumes they exist, so a name changed here must change there too.
        FindOrCreateChild(gameRoot.Transform, "RoundManager");
        FindOrCreateChild(gameRoot.Transform, "DestructionManager");
        var rigObject = cameraRig.IsAlive() ? cameraRig.SceneObject : SceneObject.Find(CameraRigName) ?? new SceneObject(CameraRigName);
        baseRoot = FindOrCreateChild(gameRoot.Transform, "BaseRoot");
        spawnCenter = FindOrCreateChild(gameRoot.Transform, "SpawnCenter");
        projectilePool = FindOrCreateChild(gameRoot.Transform, ProjectilePoolName);
        uiRoot = (gameRoot.Transform.Find("UI Canvas") ?? CreateInterfaceRoot(gameRoot.Transform)).SceneObject;

        // The rig becomes a root object of the scene without moving, so nothing done to a former
        // parent carries it along. It is then renamed, because a rig taken from the field may have
        // had another name and a later search by name would miss it.
        rigObject.Transform.SetParent(null, keepWorldPose: true);
        rigObject.Name = CameraRigName;
        // The squared length is compared, so 1e-10 means within 0.00001 units of the origin. A rig
        // placed at (0, 0, 1) gives 1 and stays where it is.
        if (rigObject.Transform.Position.LengthSquared() < 1e-10f)
        {
            rigObject.Transform.Position = DefaultCameraRigPosition;
        }

        sceneCamera = ResolveCamera();
        BattleSky.Apply(sceneCamera);
        // The camera gives up any pose of its own and sits exactly on the rig, so from here on the
        // view is set by moving the rig.
        sceneCamera.Transform.SetParent(rigObject.Transform, keepWorldPose: false);
        sceneCamera.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        GetOrAdd<AudioListener>(sceneCamera.SceneObject);

        cameraRig = GetOrAdd<CameraOrbitRig>(rigObject);
        combatCameraDirector = GetOrAdd<CombatCameraDirector>(rigObject);
        GetOrAdd<CameraShake>(sceneCamera.SceneObject);

        // The muzzle hangs from the camera and the target from the rig, so a local offset given to
        // the camera moves the muzzle but leaves the target in place.
        muzzlePoint = FindOrCreateChild(sceneCamera.Transform, MuzzlePointName, DefaultMuzzlePointPosition);
        playerTarget = FindOrCreateChild(rigObject.Transform, PlayerTargetName, DefaultPlayerTargetPosition);
        GetOrAdd<PlayerHitProxy>(playerTarget.SceneObject);

        // Runs on each build, so an offset, rotation or scale given to one of these containers in
        // the scene is lost and its children shift with it. A container that was switched off is
        // switched on again.
        foreach (var child in new[] { baseRoot, spawnCenter, projectilePool, uiRoot.Transform })
        {
            ResetLocalPose(child);
            child.SceneObject.SetActive(true);
        }
    }

    /// <summary>In this order, since adding a single-instance manager claims its instance at once.</summary>
    private void AddManagers()
    {
        // Needs gameManagerObject, gameRoot, uiRoot and sceneCamera from BuildCoreObjects; the
        // null-forgiving reads below would throw if it hadn't run.
        var managers = gameManagerObject!;
        gameManager = GetOrAdd<GameManager>(managers);
        playerHealth = GetOrAdd<PlayerHealth>(managers);
        roundManager = GetOrAdd<RoundManager>(gameRoot!.Transform.Find("RoundManager")!.SceneObject);
        destructionManager = GetOrAdd<DestructionManager>(gameRoot.Transform.Find("DestructionManager")!.SceneObject);
        aimTargetResolver = GetOrAdd<AimTargetResolver>(managers);
        playerWeaponController = GetOrAdd<PlayerWeaponController>(managers);
        gameUI = GetOrAdd<GameUIController>(uiRoot!);
        playerDamageVignette = GetOrAdd<PlayerDamageVignette>(sceneCamera!.SceneObject);
        levelFlowController = GetOrAdd<LevelFlowController>(managers);
        missionRewardManager = GetOrAdd<MissionRewardManager>(managers);
        saveManager = GetOrAdd<SaveManager>(managers);
        currencyManager = GetOrAdd<CurrencyManager>(managers);
        weaponInventoryManager = GetOrAdd<WeaponInventoryManager>(managers);
        loadoutManager = GetOrAdd<LoadoutManager>(managers);
        weaponUnlockProgressManager = GetOrAdd<WeaponUnlockProgressManager>(managers);
        bossPerkManager = GetOrAdd<BossPerkManager>(managers);
        battleUtilityManager = GetOrAdd<BattleUtilityManager>(managers);
        sfxManager = GetOrAdd<SfxManager>(managers);
        SetDebrisLimits(destructionManager);
    }

    /// <summary>
    /// Written on each build over whatever the component held, so limits tuned on the scene's
    /// DestructionManager don't survive; change them here.
    /// </summary>
    private static void SetDebrisLimits(DestructionManager debris)
    {
        debris.maxActiveChunks = 280;
        debris.maxChunksActivatedPerExplosion = 64;
        debris.maxChunkActivationsPerFrame = 24;
        debris.debrisCleanupDelay = 8f;
    }

    /// <summary>
    /// Each template is looked up under the pool by name and built only if absent, so templates
    /// already in the scene win over these plain shapes and a rebuild adds no duplicates.
    /// </summary>
    private void BuildProjectileTemplates()
    {
        var pool = projectilePool!;
        BuildProjectileTemplate(pool, "BulletProjectile", PrimitiveType.Sphere, new Color(1f, 0.92156863f, 0.015686275f, 1f), new Vector3(0.18f));
        BuildProjectileTemplate(pool, "GrenadeProjectile", PrimitiveType.Sphere, new Color(0.2f, 0.8f, 0.2f, 1f), new Vector3(0.45f));
        BuildProjectileTemplate(pool, "RocketProjectile", PrimitiveType.Capsule, new Color(1f, 0.4f, 0.2f, 1f), new Vector3(0.25f, 0.65f, 0.25f));
        // This return ends the whole method, so a template added below it would be skipped
        // whenever the enemy one exists. An existing enemy template also keeps its visual, even if
        // enemyProjectileVisualPrefab has changed since.
        if (pool.Find("EnemyProjectile") is not null)
        {
            return;
        }

        var enemyProjectile = new SceneObject("EnemyProjectile");
        enemyProjectile.Transform.SetParent(pool, keepWorldPose: false);
        // Without a prefab the template stays an empty object. With one, the copy's own offset,
        // rotation and scale are reset, so the look has to be sized inside the prefab, below its
        // root.
        if (enemyProjectileVisualPrefab is not null)
        {
            var visual = Instantiate(enemyProjectileVisualPrefab, enemyProjectile.Transform);
            visual.Name = "Visual";
            ResetLocalPose(visual.Transform);
        }

        // Switched off last, once it is complete, so that the template itself doesn't take part in
        // the battle.
        enemyProjectile.SetActive(false);
    }

    private static void BuildProjectileTemplate(Transform pool, string name, PrimitiveType shape, Color color, Vector3 scale)
    {
        if (pool.Find(name) is not null)
        {
            return;
        }

        var template = Primitive.Create(shape, name);
        template.Transform.SetParent(pool, keepWorldPose: false);
        template.Transform.LocalScale = scale;
        // Each template gets a material of its own, so colouring one shape leaves the others as
        // they are.
        template.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Color = color };
        var body = template.AddComponent<Rigidbody>();
        // Physics gravity is off, so a shot doesn't drop unless something else moves it down.
        // Continuous detection is there because shots are small and fast: at 50 units a second and
        // a step of 0.02 seconds, a shot moves 1 unit per step, far more than the bullet's scale
        // of 0.18, and could pass a thin wall between two steps.
        body.UseGravity = false;
        body.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        template.SetActive(false);
    }

    /// <summary>
    /// Tries the live field, then the main camera, then any camera, even an inactive one, and
    /// creates one only if all three fail. The result is never null, which BuildCoreObjects relies
    /// on.
    /// </summary>
    private Camera ResolveCamera()
    {
        if (sceneCamera.IsAlive())
        {
            return sceneCamera;
        }

        var existing = Camera.Main ?? SceneObject.FindFirstOfType<Camera>(includeInactive: true);
        if (existing is not null)
        {
            return existing;
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        return cameraObject.AddComponent<Camera>();
    }

    private static Transform FindOrCreateChild(Transform parent, string name) => FindOrCreateChild(parent, name, null);

    // A canvas draws only from a layout rectangle, so the screen's plain form needs one at its root.
    private static Transform CreateInterfaceRoot(Transform parent)
    {
        // The rectangle is made first and passed to the constructor, so the object has it as its
        // transform from the start. The object needs no variable, since the caller reaches it
        // through the returned transform.
        var root = new RectTransform();
        _ = new SceneObject("UI Canvas", root);
        root.SetParent(parent, keepWorldPose: false);
        return root;
    }

    /// <summary>
    /// The position is used only for a newly created child, and null leaves that child at its
    /// parent's origin. An existing child is returned untouched, which keeps a hand-placed muzzle
    /// point where it was put.
    /// </summary>
    private static Transform FindOrCreateChild(Transform parent, string name, Vector3? createdLocalPosition)
    {
        var existing = parent.Find(name);
        if (existing is not null)
        {
            return existing;
        }

        var child = new SceneObject(name).Transform;
        child.SetParent(parent, keepWorldPose: false);
        if (createdLocalPosition is { } position)
        {
            child.LocalPosition = position;
        }

        return child;
    }

    private static void ResetLocalPose(Transform target)
    {
        target.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        target.LocalScale = Vector3.One;
    }

    /// <summary>The start-up trace: one line per configured manager, in order.</summary>
    private static void Trace(string manager) => Log.Info($"Scene start-up configured {manager}");
}
