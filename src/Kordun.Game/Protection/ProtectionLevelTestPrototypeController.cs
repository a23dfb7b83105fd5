/*
 * Builds and runs a test range on top of a battle scene by overriding settings of other
 * controllers. InstallWhenTestScene checks the scene name, adds the component and calls Configure;
 * that call, OnStart and OnUpdate lead to TryApplySetup, which gives up early until the rig and
 * the weapons are alive. The set-up can run more than once, so its steps must stand repetition. It
 * gathers the spawn points, then either starts the horde and suppresses the objective's spawning
 * or leaves that spawning on. Each update handles the pan before the held fire, and OnDestroy
 * hands back switches such as pointer fire and smart framing.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Rounds;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;

namespace Kordun.Game.Protection;

/// <summary>
/// Turns a protection test scene into a firing range for the defence: weapon buttons fire at the crosshair while
/// held (tapping the view no longer fires), a drag slides the camera's focus over the ground, the orbit crawls,
/// every "spawnPoint" object feeds the objective, and by default a mass horde runs at the target in place of the
/// objective's own attackers, with the destruction budget installed.
/// </summary>
public sealed partial class ProtectionLevelTestPrototypeController : Behaviour
{
    public const string CrosshairName = "ProtectionLevelTest_CenterCrosshair";
    /// <summary>
    /// MousePointerId is negative too, so a test for "below zero" cannot tell whether a pointer is
    /// active; compare with this value instead.
    /// </summary>
    public const int NoPointerId = int.MinValue;
    public const int MousePointerId = -1;

    public CameraOrbitRig? cameraRig;
    public CombatCameraDirector? combatCameraDirector;
    public PlayerWeaponController? weaponController;
    public GameUIController? gameUI;
    public ProtectionObjectiveController? protectionObjective;
    public bool disablePointerFire = true;
    public bool enableCameraPan = true;
    public bool suppressSmartCameraFraming = true;
    public bool allowPanOutsidePlaying = true;
    public bool enableDestructionOptimizer = true;
    /// <summary>
    /// A negative value leaves the rig's own speed in place; 0 still counts as an override and
    /// holds the orbit still.
    /// </summary>
    public float orbitSpeedOverride = 0.15f;
    public float panUnitsPerPixel = 0.046f;
    public float panSmoothing = 16f;
    public float cameraPanBottomDeadZoneNormalized = 0.24f;
    public bool stopOrbitWhilePanning = true;
    public bool invertPan;
    public bool lockPanTargetHeight = true;
    /// <summary>
    /// With lockPanTargetHeight on, EnsurePanTarget overwrites this with the height of the target
    /// the rig had, so a value set beforehand lasts only until then.
    /// </summary>
    public float panTargetHeight;
    public float spawnPointJitterRadius = 0.75f;
    public float attackerMoveSpeedMultiplier = 0.78f;
    public float prototypeObjectiveMaxHealth = 5000f;
    public float prototypeSpawnScale = 5f;
    public bool enableHordePrototype = true;
    public int hordeTargetAliveCount = 220;
    public string hordePrefabResourcePath = "Prototype/Horde/ProtectionHorde_Thug1";
    public float crosshairSize = 72f;
    public Color crosshairColor = new(1f, 0.92f, 0.35f, 0.9f);
    public ProtectionLevelTestDestructionOptimizer? destructionOptimizer;
    public ProtectionHordePrototypeManager? hordePrototypeManager;

    [NonSerialized] private readonly List<Transform?> spawnPoints = new();
    [NonSerialized] private bool setupApplied;
    /// <summary>
    /// Kept apart from setupApplied because the set-up may run again, or may first run without an
    /// objective to scale.
    /// </summary>
    [NonSerialized] private bool spawnScaleApplied;

    /// <summary>Spaces and underscores dropped, lower-cased: a test scene's name holds both "protection" and "test".</summary>
    public static bool IsProtectionTestScene(string? sceneName)
    {
        if (string.IsNullOrWhiteSpace(sceneName))
        {
            return false;
        }

        // "Protection_Level Test" becomes "protectionleveltest" and passes; "Protection_Level"
        // lacks "test" and fails. The order of the two words does not matter.
        string compact = sceneName.Replace("_", "").Replace(" ", "").ToLowerInvariant();
        return compact.Contains("protection") && compact.Contains("test");
    }

    /// <summary>The last step of a battle scene's assembly: in a protection test scene, the range is installed.</summary>
    public static ProtectionLevelTestPrototypeController? InstallWhenTestScene(SceneObject? gameManagerObject, CameraOrbitRig? rig, PlayerWeaponController? weapons, GameUIController? screen)
    {
        if (gameManagerObject is null || !IsProtectionTestScene(SceneManager.ActiveSceneName))
        {
            return null;
        }

        // A second install on the same object reuses the component, and with it the flags that
        // keep one-time steps from repeating.
        var controller = gameManagerObject.GetOrAddComponent<ProtectionLevelTestPrototypeController>();
        controller.Configure(rig, weapons, screen, SceneObject.FindFirstOfType<ProtectionObjectiveController>(includeInactive: true));
        return controller;
    }

    public IReadOnlyList<Transform?> SpawnPoints => spawnPoints;

    public void Configure(CameraOrbitRig? rig, PlayerWeaponController? weapons, GameUIController? screen, ProtectionObjectiveController? objective)
    {
        // A null argument keeps the reference already held, so a caller can pass just what it
        // knows without wiping values set earlier.
        cameraRig = rig ?? cameraRig;
        weaponController = weapons ?? weaponController;
        gameUI = screen ?? gameUI;
        protectionObjective = objective ?? protectionObjective;
        // Runs even when setupApplied is already true, so that an objective or rig passed in later
        // is configured as well.
        TryApplySetup();
    }

    protected override void OnStart() => TryApplySetup();

    protected override void OnUpdate()
    {
        if (!setupApplied)
        {
            TryApplySetup();
        }

        // The drag goes first so that the easing below already works towards this frame's focus.
        HandleCameraPan();
        ApplySmoothedPanTarget();
        if (isWeaponButtonHeld)
        {
            // Ends the hold from the pointer itself, so that fire does not go on if the button's
            // own release event never comes.
            if (PointerInput.ReleasedThisFrame || !PointerInput.IsDown)
            {
                ClearWeaponHold();
            }
            else
            {
                FireHeldWeaponButton();
            }
        }
    }

    protected override void OnDisable() => isPanning = false;

    /// <summary>
    /// The weapons, the rig, the camera director, the objective and the round can outlive this
    /// component. Each is checked for being alive first, since a scene being torn down may have
    /// destroyed it already.
    /// </summary>
    protected override void OnDestroy()
    {
        if (weaponController.IsAlive())
        {
            weaponController.SetPointerFireEnabled(true);
        }

        if (cameraRig.IsAlive())
        {
            cameraRig.ClearOrbitSpeedOverride();
        }

        if (combatCameraDirector.IsAlive())
        {
            combatCameraDirector.SetSmartFramingSuppressed(false);
        }

        if (protectionObjective.IsAlive())
        {
            protectionObjective.SetRuntimeSpawningSuppressed(false);
        }

        SceneObject.FindFirstOfType<RoundManager>(includeInactive: true)?.SetRuntimeEnemyUiAndWinChecksSuppressed(false);
    }

    /// <summary>Needs the rig and the weapons; tried again each frame until both are there.</summary>
    private void TryApplySetup()
    {
        // Looked up only while still null, so a reference passed to Configure or set beforehand
        // wins over the search.
        combatCameraDirector ??= SceneObject.FindFirstOfType<CombatCameraDirector>(includeInactive: true);
        protectionObjective ??= SceneObject.FindFirstOfType<ProtectionObjectiveController>(includeInactive: true);
        if (!cameraRig.IsAlive() || !weaponController.IsAlive())
        {
            return;
        }

        if (disablePointerFire)
        {
            weaponController.SetPointerFireEnabled(false);
        }

        // Comes after the check above, because ApplyOrbitOverride uses the rig without a null test
        // of its own.
        ApplyOrbitOverride();
        if (suppressSmartCameraFraming)
        {
            combatCameraDirector?.SetSmartFramingSuppressed(true);
        }

        EnsurePanTarget();
        InstallWeaponButtonHandlers();
        EnsureCrosshair();
        if (protectionObjective is not null)
        {
            // Must come before the horde step, which hands on the spawnPoints list that this call
            // fills.
            ConfigureObjective(protectionObjective);
            ConfigureHordePrototype(protectionObjective);
        }

        if (enableDestructionOptimizer)
        {
            // A component already on the object is preferred to a new one, so repeated set-ups
            // share one optimizer.
            destructionOptimizer ??= GetComponent<ProtectionLevelTestDestructionOptimizer>() ?? SceneObject.AddComponent<ProtectionLevelTestDestructionOptimizer>();
            destructionOptimizer.Configure(cameraRig);
        }

        // Reached even without an objective, a canvas or a horde template: these are optional, and
        // OnUpdate stops retrying from here. Configure can still bring in an objective later.
        setupApplied = true;
    }

    private void ApplyOrbitOverride()
    {
        if (orbitSpeedOverride >= 0f)
        {
            cameraRig!.SetOrbitSpeedOverride(orbitSpeedOverride);
        }
    }

    /// <summary>Every "spawnPoint" object without children feeds the objective; it gets far more health and spawning, slower raiders.</summary>
    private void ConfigureObjective(ProtectionObjectiveController objective)
    {
        spawnPoints.Clear();
        foreach (var candidate in SceneObject.FindAllOfType<Transform>(includeInactive: true))
        {
            // The child test leaves out grouping objects: a parent called "SpawnPoints" matches
            // the name too, but only its childless "spawnPoint_1" and the like are places to
            // spawn.
            if (candidate.ChildCount == 0 && candidate.Name.Contains("spawnPoint", StringComparison.OrdinalIgnoreCase))
            {
                spawnPoints.Add(candidate);
            }
        }

        // The objective copies the points into a list of its own, so a later run that clears this
        // one does not empty the objective's until it is configured again.
        objective.ConfigureSpawnPoints(spawnPoints, enabled: true, spawnPointJitterRadius);
        objective.SetRuntimeAttackerMoveSpeedMultiplier(attackerMoveSpeedMultiplier);
        objective.SetRuntimeMaxHealth(prototypeObjectiveMaxHealth, refill: true);

        // Scaling is multiplicative: a second run of the set-up must not scale the spawning again.
        if (!spawnScaleApplied)
        {
            objective.ApplyRuntimeSpawnScale(prototypeSpawnScale);
            spawnScaleApplied = true;
        }
    }

    private void ConfigureHordePrototype(ProtectionObjectiveController objective)
    {
        var round = SceneObject.FindFirstOfType<RoundManager>(includeInactive: true);
        // Null stands both for a horde that is switched off and for a template that was not found;
        // the two share the fallback below, but only the second is logged.
        var template = enableHordePrototype ? Templates.Load(hordePrefabResourcePath) : null;
        if (enableHordePrototype && template is null)
        {
            Log.Warning($"Protection test range: the horde template '{hordePrefabResourcePath}' was not found among the loadable templates; the objective's own attackers run instead.");
        }

        if (template is null)
        {
            // Lifts the suppression that an earlier run with a horde may have set; otherwise
            // neither kind of attacker would come.
            objective.SetRuntimeSpawningSuppressed(false);
            round?.SetRuntimeEnemyUiAndWinChecksSuppressed(false);
            return;
        }

        hordePrototypeManager ??= GetComponent<ProtectionHordePrototypeManager>() ?? SceneObject.AddComponent<ProtectionHordePrototypeManager>();
        // The objective's spawning stops so that its attackers and the horde do not both run at
        // the target. The round's enemy display and win checks are suppressed along with it.
        objective.SetRuntimeSpawningSuppressed(true);
        round?.SetRuntimeEnemyUiAndWinChecksSuppressed(true);
        hordePrototypeManager.Configure(template, spawnPoints, objective.AttackTargetTransform, objective.SpawnedEnemiesRootTransform, round, hordeTargetAliveCount);
    }

    /// <summary>The centre mark the held weapon buttons fire at: four lines and a dot, blocking no touch.</summary>
    private void EnsureCrosshair()
    {
        if (crosshairRoot.IsAlive())
        {
            return;
        }

        var canvas = gameUI?.SceneObject.GetComponentInParent<Canvas>() ?? SceneObject.FindFirstOfType<Canvas>(includeInactive: true);
        if (canvas is null)
        {
            return;
        }

        // A mark already under the canvas by this name is reused as it stands, so a new
        // crosshairSize or crosshairColor does not change it.
        crosshairRoot = canvas.Transform.Find(CrosshairName);
        if (crosshairRoot is not null)
        {
            return;
        }

        float s = crosshairSize;
        // Thickness, length, gap and dot scale with the size but have lower limits, so that a
        // small crosshair stays visible.
        float t = MathF.Max(0.035f * s, 2f);
        float l = MathF.Max(0.24f * s, 12f);
        float g = MathF.Max(0.12f * s, 5f);
        // Distance from the centre to the middle of a line, with g left free at the outer edge. At
        // size 72, l is 17.28 and g is 8.64, so o is 36 - 8.64 - 8.64 = 18.72 and each line runs
        // from 10.08 to 27.36.
        float o = 0.5f * s - g - 0.5f * l;
        float d = MathF.Max(1.7f * t, 4f);
        var centre = new Vector2(0.5f, 0.5f);
        var root = UiElements.CreateRect(CrosshairName, canvas.Transform, centre, Vector2.Zero, new Vector2(s, s));
        crosshairRoot = root;
        Line(root, "Top", new Vector2(0f, o), new Vector2(t, l));
        Line(root, "Bottom", new Vector2(0f, -o), new Vector2(t, l));
        Line(root, "Left", new Vector2(-o, 0f), new Vector2(l, t));
        Line(root, "Right", new Vector2(o, 0f), new Vector2(l, t));
        Line(root, "Dot", Vector2.Zero, new Vector2(d, d));
    }

    private void Line(Transform root, string name, Vector2 position, Vector2 size) =>
        UiElements.CreateImage(name, root, new Vector2(0.5f, 0.5f), position, size, crosshairColor).RaycastTarget = false;

    [NonSerialized] private Transform? crosshairRoot;
}
