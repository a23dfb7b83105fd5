using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.BattleUtilities;

// The effect of one activation: its state, its presentation objects and its end.
public sealed partial class BattleUtilityManager
{
    public const string UtilityPointName = "UtilityPoint";
    public const string ProjectileShieldName = "BattleUtilityProjectileShield";

    /// <summary>Seconds the repair's camera and health-bar effects live.</summary>
    private const float RepairEffectLifetime = 1.8f;

    /// <summary>Metres above an enemy's position used as its effect point when it shows nothing.</summary>
    private const float BareEffectPointHeight = 1.6f;

    /// <summary>Longest life of the EMP strike when a loop effect carries the rest.</summary>
    private const float EmpStrikeCap = 2.5f;

    /// <summary>Most copies of one effect made at load: one for each enemy or vehicle an activation marks.</summary>
    private const int MostEffectCopies = 48;

    // Shared lists an activation reads into, with room for the largest model's parts from the start.
    private static readonly List<Renderer> EffectPointRenderers = new(64);
    private static readonly List<Collider> EffectPointColliders = new(16);
    private static readonly List<EnemyVehicle> Vehicles = new();
    private static readonly List<EnemyUnit> Enemies = new();

    [NonSerialized] private readonly List<SceneObject> activeEffectInstances = new();
    [NonSerialized] private readonly List<SceneObject> activeEnemyVfxInstances = new();
    [NonSerialized] private readonly List<Transform> empTargets = new();
    [NonSerialized] private BattleUtilityProjectileShield? projectileShield;
    [NonSerialized] private SceneObject? projectileShieldEffectTemplate;

    /// <summary>The effect objects spawned for the running activation (camera, shield, EMP, the decoy body).</summary>
    public IReadOnlyList<SceneObject> ActiveEffectInstances => activeEffectInstances;

    public IReadOnlyList<SceneObject> ActiveEnemyVfxInstances => activeEnemyVfxInstances;

    /// <summary>Ends the running effect at once: its routine, its state, its lines and every object it spawned.</summary>
    public void StopActiveEffect()
    {
        if (activeUtilityRoutine is not null)
        {
            StopRoutine(activeUtilityRoutine);
            activeUtilityRoutine = null;
        }

        utilityEffectActive = false;
        BattleUtilityRuntimeState.ResetAll();
        ClearDecoyTargetLines();
        EndAll(activeEffectInstances);
        EndAll(activeEnemyVfxInstances);
    }

    /// <summary>
    /// Made while the level loads, so that an activation in play builds nothing: every catalog utility's effects in
    /// the scene's pool (one for each enemy or vehicle it can mark), the decoy's beacon and lines, and the
    /// countermeasure's shield.
    /// </summary>
    public void BuildEffectsAhead()
    {
        if (utilityCatalog?.utilities is not { } utilities)
        {
            return;
        }

        SceneManager.ActiveScene.FindAllOfType(Enemies, includeInactive: true);
        SceneManager.ActiveScene.FindAllOfType(Vehicles, includeInactive: true);
        int enemies = Math.Min(Enemies.Count, MostEffectCopies);
        int vehicles = Math.Min(Vehicles.Count + 1, MostEffectCopies);
        int enemyMarks = 0;
        int vehicleMarks = 0;

        // The activation sound's samples and the waits of a pick and of an activation (shared ones) are made here
        // rather than at their first use.
        utilityCatalog.activationSfx?.LoadAudioData();
        Wait.RealSeconds(utilityCatalog.selectionCloseDelay);
        foreach (var utility in utilities)
        {
            if (utility is null)
            {
                continue;
            }

            Wait.Seconds(utility.EffectDuration);
            FillPool(utility.cameraVfxPrefab, 1);
            FillPool(utility.hpBarVfxPrefab, 1);
            enemyMarks += FillPool(utility.enemyVfxPrefab, enemies);
            vehicleMarks += FillPool(utility.empStrikeVfxPrefab, vehicles) + FillPool(utility.empLoopVfxPrefab, vehicles);
            if (utility.utilityType == BattleUtilityType.CountermeasurePulse)
            {
                ProjectileShieldFor(utility);
            }
            else if (utility.utilityType == BattleUtilityType.DecoyBeacon)
            {
                BuildDecoyAhead(utility, enemies);
            }
        }

        // What one activation lists at most: the marks of every enemy, two on every vehicle, a camera effect, the
        // shield and the beacon. The marks become children of what they mark, whose lists then grow no more.
        activeEnemyVfxInstances.EnsureCapacity(enemies);
        activeEffectInstances.EnsureCapacity(2 * vehicles + 3);
        empTargets.EnsureCapacity(vehicles);
        foreach (var enemy in Enemies)
        {
            enemy.Transform.MakeRoomForChildren(enemy is EnemyVehicle ? enemyMarks + vehicleMarks : enemyMarks);
        }

        var cameraRoot = Camera.Main?.Transform ?? Transform;
        (FindDescendantIgnoringCase(cameraRoot, UtilityPointName) ?? cameraRoot).MakeRoomForChildren(1);
        Enemies.Clear();
        Vehicles.Clear();
    }

    /// <summary>Copies of the template in the pool; 1 when there is a template, else 0.</summary>
    private static int FillPool(SceneObject? template, int copies)
    {
        if (template is null)
        {
            return 0;
        }

        SimpleVFXSpawner.FillPool(template, copies);
        return 1;
    }

    /// <summary>The activation's start: its state recorded and its effects spawned; false for the decoy, which flies on.</summary>
    private void BeginEffect(BattleUtilityDefinition utility)
    {
        utilityEffectActive = true;
        float d = utility.EffectDuration;
        switch (utility.utilityType)
        {
            case BattleUtilityType.ReactiveArmor:
                BattleUtilityRuntimeState.ActivateReactiveArmor(d, utility.incomingDamageMultiplier);
                SpawnCameraEffect(utility.cameraVfxPrefab, d);
                break;
            case BattleUtilityType.SignalJammer:
                BattleUtilityRuntimeState.ActivateSignalJammer(d);
                SpawnEnemyEffects(utility, d);
                break;
            case BattleUtilityType.EmergencyRepair:
                playerHealth?.RestoreHealthPercent(utility.healPercent);
                SpawnCameraEffect(utility.cameraVfxPrefab, RepairEffectLifetime);
                gameUIController?.PlayBattleUtilityHpBarVfx(utility.hpBarVfxPrefab, RepairEffectLifetime);
                break;
            case BattleUtilityType.SmokeBurst:
                BattleUtilityRuntimeState.ActivateSmokeBurst(d, utility.enemyHitChanceMultiplier, utility.enemyExtraSpread);
                SpawnCameraEffect(utility.cameraVfxPrefab, d);
                break;
            case BattleUtilityType.DecoyBeacon:
                // The beacon's drop, hover and shrink all count as the effect; its flight ends it.
                DecoyFlightFor().Begin(utility, d);
                break;
            case BattleUtilityType.CountermeasurePulse:
                BattleUtilityRuntimeState.ActivateCountermeasurePulse(d);
                SpawnCameraEffect(utility.cameraVfxPrefab, d);
                SpawnProjectileShield(utility, d);
                break;
            case BattleUtilityType.EmpBurst:
                CollectEmpTargets();
                BattleUtilityRuntimeState.ActivateEmpBurst(empTargets, d);
                SpawnEmpEffects(utility, d);
                break;
        }
    }

    private void EndEffect()
    {
        utilityEffectActive = false;
        activeUtilityRoutine = null;
        DropEnded(activeEffectInstances);
        DropEnded(activeEnemyVfxInstances);
    }

    /// <summary>
    /// One activation as a routine: the effect begun, then its length waited (or the decoy's flight followed) and
    /// the effect ended. Made at load with its handle and run again at every activation, so a press allocates nothing.
    /// </summary>
    private sealed class EffectRun : ReusableRoutine
    {
        private readonly BattleUtilityManager manager;
        private BattleUtilityDefinition? utility;
        private bool begun;

        public EffectRun(BattleUtilityManager manager)
            : base(manager) => this.manager = manager;

        public override object? Current => utility is { utilityType: not BattleUtilityType.DecoyBeacon } ? Wait.Seconds(utility.EffectDuration) : null;

        public void Begin(BattleUtilityDefinition activated)
        {
            utility = activated;
            begun = false;
        }

        public override bool MoveNext()
        {
            if (utility is null)
            {
                return false;
            }

            if (!begun)
            {
                begun = true;
                manager.BeginEffect(utility);
                if (utility.utilityType != BattleUtilityType.DecoyBeacon)
                {
                    return true;
                }
            }

            if (utility.utilityType == BattleUtilityType.DecoyBeacon && manager.DecoyFlightFor().MoveNext())
            {
                return true;
            }

            utility = null;
            manager.EndEffect();
            return false;
        }
    }

    /// <summary>At the camera's "UtilityPoint" (else the camera), as its child, for the lifetime given.</summary>
    private void SpawnCameraEffect(SceneObject? template, float lifetime)
    {
        if (template is null)
        {
            return;
        }

        var cameraRoot = Camera.Main?.Transform ?? Transform;
        var anchor = FindDescendantIgnoringCase(cameraRoot, UtilityPointName) ?? cameraRoot;
        var instance = SpawnEffect(template, anchor.Position, anchor.Rotation, anchor, lifetime);
        instance.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        instance.Transform.LocalScale = Vector3.One;
        activeEffectInstances.Add(instance);
    }

    /// <summary>A copy from the scene's pool below the parent, visual only, back to the pool after the lifetime.</summary>
    private static SceneObject SpawnEffect(SceneObject template, Vector3 point, Quaternion rotation, Transform parent, float lifetime)
    {
        var instance = SimpleVFXSpawner.SpawnPooled(template, point, rotation, 1f, MathF.Max(0.1f, lifetime), parent)!;
        instance.Name = template.Name;
        UtilityEffectInstances.MakeVisualOnly(instance);
        return instance;
    }

    /// <summary>The jammer's mark over every live enemy of the moment; enemies that appear later get none.</summary>
    private void SpawnEnemyEffects(BattleUtilityDefinition utility, float d)
    {
        if (utility.enemyVfxPrefab is not { } template || roundManager is null)
        {
            return;
        }

        var rotation = MathUtil.Euler(utility.enemyVfxWorldEulerAngles);
        foreach (var enemy in roundManager.aliveEnemies)
        {
            if (!enemy.IsAlive() || !enemy.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            activeEnemyVfxInstances.Add(SpawnEffect(template, EnemyEffectPoint(enemy.Transform), rotation, enemy.Transform, d));
        }
    }

    /// <summary>Every live vehicle of the moment (drones included) and the vehicle on or below the active boss.</summary>
    private void CollectEmpTargets()
    {
        empTargets.Clear();
        SceneManager.ActiveScene.FindAllOfType(Vehicles, includeInactive: false);
        foreach (var vehicle in Vehicles)
        {
            AddEmpTarget(vehicle);
        }

        Vehicles.Clear();

        if (roundManager?.activeBoss is { } boss && boss.IsAlive())
        {
            AddEmpTarget(boss.GetComponent<EnemyVehicle>());
            AddEmpTarget(boss.SceneObject.GetComponentInChildren<EnemyVehicle>(includeInactive: true));
        }
    }

    private void AddEmpTarget(EnemyVehicle? vehicle)
    {
        if (vehicle.IsAlive() && vehicle.SceneObject.ActiveInHierarchy && vehicle.ResolveDamageable() is { isDead: false }
            && !empTargets.Contains(vehicle.Transform))
        {
            empTargets.Add(vehicle.Transform);
        }
    }

    private void SpawnEmpEffects(BattleUtilityDefinition utility, float d)
    {
        var rotation = MathUtil.Euler(utility.empVfxWorldEulerAngles);
        float offset = MathF.Max(0f, utility.empVfxVerticalOffset);
        float strikeLife = MathF.Max(0.1f, d);
        if (utility.empLoopVfxPrefab is not null)
        {
            strikeLife = MathF.Min(strikeLife, EmpStrikeCap);
        }

        foreach (var target in empTargets)
        {
            if (!target.IsAlive())
            {
                continue;
            }

            var point = EmpEffectPoint(target, offset);
            SpawnEffectAt(utility.empStrikeVfxPrefab, point, rotation, target, strikeLife);
            SpawnEffectAt(utility.empLoopVfxPrefab, point, rotation, target, MathF.Max(0.1f, d));
        }
    }

    private void SpawnEffectAt(SceneObject? template, Vector3 point, Quaternion rotation, Transform parent, float lifetime)
    {
        if (template is null)
        {
            return;
        }

        activeEffectInstances.Add(SpawnEffect(template, point, rotation, parent, lifetime));
    }

    /// <summary>The countermeasure's trigger sphere at the camera, with its effect inside.</summary>
    private void SpawnProjectileShield(BattleUtilityDefinition utility, float d)
    {
        var shield = ProjectileShieldFor(utility);
        shield.Transform.SetParent(Camera.Main?.Transform ?? Transform, keepWorldPose: false);
        shield.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        shield.SceneObject.SetActive(true);
        shield.Configure(d, utility.shieldRadius);
        UtilityEffectInstances.RestartParticles(shield.SceneObject);
        activeEffectInstances.Add(shield.SceneObject);
    }

    /// <summary>The shield kept switched off between pulses, built again only for another effect template.</summary>
    private BattleUtilityProjectileShield ProjectileShieldFor(BattleUtilityDefinition utility)
    {
        if (projectileShield.IsAlive() && projectileShieldEffectTemplate == utility.shieldVfxPrefab)
        {
            return projectileShield!;
        }

        if (projectileShield.IsAlive())
        {
            SceneObject.Destroy(projectileShield!.SceneObject);
        }

        var shieldObject = new SceneObject(ProjectileShieldName);
        shieldObject.Transform.SetParent(Camera.Main?.Transform ?? Transform, keepWorldPose: false);
        projectileShield = shieldObject.AddComponent<BattleUtilityProjectileShield>();
        projectileShield.Configure(0f, utility.shieldRadius);
        projectileShieldEffectTemplate = utility.shieldVfxPrefab;
        if (utility.shieldVfxPrefab is { } template)
        {
            var effect = Instantiate(template, shieldObject.Transform);
            effect.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            effect.Transform.LocalScale = Vector3.One;
            effect.Name = template.Name;
            UtilityEffectInstances.MakeVisualOnly(effect);
            EffectBuffers.MakeRoomForPeak(effect);
        }

        shieldObject.SetActive(false);
        SceneManager.ActiveScene.Physics.BuildAhead(shieldObject);
        return projectileShield;
    }

    /// <summary>The top centre of what the enemy shows, 0.25 m up; 1.6 m above it when it shows nothing.</summary>
    /// <remarks>The decoy's lines ask it for every enemy every frame, so it reads into a shared list.</remarks>
    private static Vector3 EnemyEffectPoint(Transform enemy)
    {
        bool found = false;
        var bounds = default(Bounds);
        enemy.SceneObject.GetComponentsInChildren(EffectPointRenderers);
        foreach (var renderer in EffectPointRenderers)
        {
            if (renderer.Enabled)
            {
                Encapsulate(ref bounds, ref found, renderer.WorldBounds);
            }
        }

        EffectPointRenderers.Clear();
        return found ? new Vector3(bounds.Center.X, bounds.Max.Y + 0.25f, bounds.Center.Z) : enemy.Position + new Vector3(0f, BareEffectPointHeight, 0f);
    }

    /// <summary>Above the vehicle's body (not its particles, trails or lines), else its colliders, else its position.</summary>
    private static Vector3 EmpEffectPoint(Transform target, float offset)
    {
        bool found = false;
        var bounds = default(Bounds);
        target.SceneObject.GetComponentsInChildren(EffectPointRenderers);
        foreach (var renderer in EffectPointRenderers)
        {
            if (renderer.Enabled && renderer.SceneObject.ActiveInHierarchy && renderer is not RibbonRenderer)
            {
                Encapsulate(ref bounds, ref found, renderer.WorldBounds);
            }
        }

        EffectPointRenderers.Clear();
        if (!found)
        {
            target.SceneObject.GetComponentsInChildren(EffectPointColliders);
            foreach (var collider in EffectPointColliders)
            {
                if (collider.Enabled && collider.SceneObject.ActiveInHierarchy)
                {
                    Encapsulate(ref bounds, ref found, collider.Bounds);
                }
            }

            EffectPointColliders.Clear();
        }

        return found
            ? new Vector3(bounds.Center.X, bounds.Max.Y + offset, bounds.Center.Z)
            : target.Position + new Vector3(0f, offset + BareEffectPointHeight, 0f);
    }

    private static void Encapsulate(ref Bounds bounds, ref bool found, Bounds next)
    {
        if (found)
        {
            bounds.Encapsulate(next);
        }
        else
        {
            bounds = next;
            found = true;
        }
    }

    /// <summary>Depth first, children in order, names compared ignoring case; the root itself is not a match.</summary>
    private static Transform? FindDescendantIgnoringCase(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (string.Equals(child.SceneObject.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return child;
            }

            if (FindDescendantIgnoringCase(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Ends what is still showing: pool copies go back, the kept shield and beacon switch off, the rest is destroyed.</summary>
    private void EndAll(List<SceneObject> instances)
    {
        for (int i = instances.Count - 1; i >= 0; i--)
        {
            var instance = instances[i];
            if (!instance.IsAlive() || !instance.ActiveSelf)
            {
                continue;
            }

            if (instance.Scene.Pool.Owns(instance))
            {
                instance.Scene.Pool.Return(instance);
            }
            else if (instance == projectileShield?.SceneObject || instance == decoyBeacon)
            {
                instance.SetActive(false);
            }
            else
            {
                SceneObject.Destroy(instance);
            }
        }

        instances.Clear();
    }

    /// <summary>Forgets what already ended by itself: destroyed, or switched off (back in the pool, or kept).</summary>
    private static void DropEnded(List<SceneObject> instances)
    {
        for (int i = instances.Count - 1; i >= 0; i--)
        {
            if (!instances[i].IsAlive() || !instances[i].ActiveSelf)
            {
                instances.RemoveAt(i);
            }
        }
    }
}
