/*
 * Builds a playable round out of primitives and optional templates around one centre point.
 * GeneratePlaceholderRound runs the steps in order: the parent objects, the ground, then
 * buildings, crates, soldiers and vehicles as their switches allow, and last a target for the
 * camera. The spawn steps share occupiedPoints: each one searches for a point clear of those
 * already taken and adds its own, so earlier groups limit where later ones can stand. Templates
 * are tried first, and an instance that shows nothing is destroyed and replaced by a generated
 * building or box.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Rounds;

// The generated round of a scene without an authored level: ground, buildings, crates, soldiers, vehicles.
public sealed partial class RoundManager
{
    public const string SoldierBoxName = "EnemyPerson_Box";
    public const string VehicleBoxName = "EnemyVehicle_Box";
    public const string CrateName = "PropCrate";

    /// <summary>
    /// Try limit handed to both point searches. When a search runs out of tries, a building still
    /// goes up, while a crate or enemy is skipped.
    /// </summary>
    private const int SpawnAttempts = 24;

    private static readonly Vector3 SoldierBoxScale = new(1f, 1.8f, 1f);
    private static readonly Vector3 VehicleBoxScale = new(2.4f, 1.5f, 4f);
    private static readonly Color SoldierColor = new(0.65f, 0.15f, 0.15f, 1f);
    private static readonly Color VehicleColor = new(0.45f, 0.2f, 0.2f, 1f);
    private static readonly Color GroundColor = new(0.36f, 0.45f, 0.25f, 1f);
    private static readonly Color CrateColor = new(0.55f, 0.38f, 0.2f, 1f);

    /// <summary>
    /// World position read at each call; without a living spawnCenter the round is built around the
    /// world origin.
    /// </summary>
    private Vector3 SpawnCenterPosition => spawnCenter.IsAlive() ? spawnCenter.Transform.Position : Vector3.Zero;

    /// <summary>
    /// The parents must come first, because every later step attaches its objects to them.
    /// Buildings claim points before the smaller things, as they ask for the widest spacing.
    /// occupiedPoints is not cleared here, so points already in it still count as taken.
    /// </summary>
    public void GeneratePlaceholderRound()
    {
        var center = SpawnCenterPosition;
        EnsureRoundParents();
        CreateGround(center);
        if (spawnBuildings)
        {
            SpawnBuildings(center);
        }

        if (spawnProps)
        {
            SpawnProps(center);
        }

        if (spawnEnemyPersons)
        {
            SpawnEnemies(center);
        }

        if (spawnEnemyVehicles)
        {
            SpawnVehicles(center);
        }

        var cameraTarget = new SceneObject(CameraTargetName);
        // Parented before it is placed: with keepWorldPose false the local pose is kept, so the
        // world position has to be set afterwards to land on the centre.
        cameraTarget.Transform.SetParent(currentRoundRoot?.Transform, keepWorldPose: false);
        cameraTarget.Transform.Position = center;
        cameraRig?.SetTarget(cameraTarget.Transform);
    }

    /// <summary>
    /// Starts a fresh round root under baseRoot and points the four group roots at new children of
    /// it. Without a living baseRoot it returns early and leaves all these fields as they were.
    /// </summary>
    public void EnsureRoundParents()
    {
        if (!baseRoot.IsAlive())
        {
            return;
        }

        // The reset also activates baseRoot. Instances below an inactive parent would fail the
        // ActiveInHierarchy test in IsVisibleSceneObject and be thrown away.
        ResetChildTransform(baseRoot);
        currentRoundRoot = CreateRoundRoot(baseRoot.Transform);
        buildingsRoot = FindOrCreateChild(currentRoundRoot, "BuildingsRoot");
        propsRoot = FindOrCreateChild(currentRoundRoot, "PropsRoot");
        enemiesRoot = FindOrCreateChild(currentRoundRoot, "EnemiesRoot");
        vehiclesRoot = FindOrCreateChild(currentRoundRoot, "VehiclesRoot");
        ResetChildTransform(buildingsRoot);
        ResetChildTransform(propsRoot);
        ResetChildTransform(enemiesRoot);
        ResetChildTransform(vehiclesRoot);
    }

    public void CreateGround(Vector3 center)
    {
        var ground = Primitive.Create(PrimitiveType.Plane, "Ground");
        ground.Transform.SetParent(currentRoundRoot?.Transform, keepWorldPose: false);
        ground.Transform.Position = center;
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        Paint(ground, GroundColor);
    }

    public void SpawnBuildings(Vector3 center)
    {
        for (int k = 0; k < buildingCount; k++)
        {
            // A building always stands: at the centre when no free point is left.
            TryGetSpawnPoint(center, buildingSpawnMinRadius, buildingSpawnMaxRadius, minSpawnSpacing + 4f, out var point);
            occupiedPoints.Add(point);
            // Null means no usable template for this index, so a fractured building of random size
            // is generated at the same point.
            if (TryPlaceBuildingTemplate(k, point) is null)
            {
                var size = new Vector3(RandomValues.Range(4f, 7f), RandomValues.Range(6f, 10f), RandomValues.Range(4f, 7f));
                PlaceholderFracturedBuildingFactory.CreateBuilding(buildingsRoot?.Transform, point, size, 3, 4, 4);
            }
        }
    }

    /// <summary>
    /// propCount is an upper limit: a crate that finds no free point is dropped, not retried.
    /// </summary>
    public void SpawnProps(Vector3 center)
    {
        for (int k = 0; k < propCount; k++)
        {
            if (!TryGetSpawnPoint(center, propSpawnMinRadius, propSpawnMaxRadius, minSpawnSpacing, out var point))
            {
                continue;
            }

            occupiedPoints.Add(point);
            var crate = Primitive.Create(PrimitiveType.Cube, CrateName);
            crate.Transform.SetParent(propsRoot?.Transform, keepWorldPose: false);
            crate.Transform.Position = point + new Vector3(0f, 0.75f, 0f);
            crate.Transform.LocalScale = new Vector3(RandomValues.Range(1f, 2f), RandomValues.Range(1f, 2f), RandomValues.Range(1f, 2f));
            Paint(crate, CrateColor);
        }
    }

    public void SpawnEnemies(Vector3 center) =>
        SpawnEnemyGroup(center, enemyPersonCount, enemySpawnMinRadius, enemySpawnMaxRadius, minSpawnSpacing, enemyPersonPrefab, SoldierBoxName, SoldierBoxScale, vehicle: false, enemiesRoot);

    public void SpawnVehicles(Vector3 center) =>
        SpawnEnemyGroup(center, enemyVehicleCount, vehicleSpawnMinRadius, vehicleSpawnMaxRadius, minSpawnSpacing + 2f, enemyVehiclePrefab, VehicleBoxName, VehicleBoxScale, vehicle: true, vehiclesRoot);

    /// <summary>
    /// Shared by soldiers and vehicles, which differ in radii, spacing, template, box and parent.
    /// May place fewer than count, since a failed search skips that enemy.
    /// </summary>
    private void SpawnEnemyGroup(Vector3 center, int count, float minRadius, float maxRadius, float spacing, SceneObject? template, string fallbackName, Vector3 boxScale, bool vehicle, SceneObject? parent)
    {
        for (int k = 0; k < count; k++)
        {
            if (!TryGetSpawnPoint(center, minRadius, maxRadius, spacing, out var point))
            {
                continue;
            }

            occupiedPoints.Add(point);
            var enemy = CreateEnemyInstance(template, fallbackName, point, boxScale, vehicle, parent?.Transform).GetComponent<EnemyUnit>();
            if (enemy is not null)
            {
                // Configured first, so that RegisterEnemy receives a unit that already holds its
                // round, target and projectile.
                enemy.Configure(this, playerTarget, enemyProjectilePrefab);
                RegisterEnemy(enemy);
            }
        }
    }

    /// <summary>The round's ring search, capped by the camera's orbit so that spawns stay in view.</summary>
    public bool TryGetSpawnPoint(Vector3 center, float minRadius, float maxRadius, float spacing, out Vector3 point)
    {
        // The rectangular search uses spawnAreaSize alone; the radii and the camera cap play no
        // part in it.
        if (!useCircularSpawnArea)
        {
            return SpawnPointUtility.TryFindSpawnPoint(center, spawnAreaSize, spacing, occupiedPoints, SpawnAttempts, out point);
        }

        // With circularSpawnRadius 30 and an orbit of 20 the cap is 15, so a ring of 10 to 25
        // becomes 10 to 15.
        float cap = cameraRig.IsAlive() ? MathF.Min(circularSpawnRadius, 0.75f * cameraRig.OrbitRadius) : circularSpawnRadius;
        float inner = MathF.Min(minRadius, cap);
        float outer = MathF.Min(maxRadius, cap);
        // A ring thinner than 0.1 is widened to 2 units where the cap allows. With a cap of 15, a
        // ring of 10 to 10 becomes 10 to 12, but one of 18 to 25 collapses to 15 to 15 and stays
        // there.
        if (outer <= inner + 0.1f)
        {
            outer = MathF.Min(cap, inner + 2f);
        }

        return SpawnPointUtility.TryFindSpawnPointInAnnulus(center, inner, outer, spacing, occupiedPoints, SpawnAttempts, out point);
    }

    private SceneObject? TryPlaceBuildingTemplate(int index, Vector3 point)
    {
        // Templates are used in rotation: with three of them, index 4 takes slot 1. The count is
        // tested first because a remainder by zero would throw; an empty slot also yields null.
        if (destructibleBuildingPrefabs.Count == 0 || destructibleBuildingPrefabs[index % destructibleBuildingPrefabs.Count] is not { } template)
        {
            return null;
        }

        var instance = Instantiate(template, point, Quaternion.Identity, buildingsRoot?.Transform);
        if (IsVisibleSceneObject(instance))
        {
            instance.GetOrAddComponent<DestructibleBuilding>();
            return instance;
        }

        DestroyObject(instance);
        return null;
    }

    /// <summary>
    /// Returns an enemy in every case, falling back to the box. A unit already on the template is
    /// kept as it is, and vehicle only decides which one is added when there is none.
    /// </summary>
    public SceneObject CreateEnemyInstance(SceneObject? template, string fallbackName, Vector3 position, Vector3 boxScale, bool vehicle, Transform? parent)
    {
        if (template is not null)
        {
            var instance = Instantiate(template, position, Quaternion.Identity, parent);
            if (IsVisibleSceneObject(instance))
            {
                // Added before the unit, which reads its damage model on creation.
                instance.GetOrAddComponent<Damageable>();
                if (instance.GetComponent<EnemyUnit>() is null)
                {
                    AddEnemyUnit(instance, vehicle);
                }

                return instance;
            }

            DestroyObject(instance);
        }

        return CreateEnemyBox(fallbackName, position, boxScale, vehicle, parent);
    }

    public static SceneObject CreateEnemyBox(string name, Vector3 position, Vector3 scale, bool vehicle, Transform? parent)
    {
        var box = Primitive.Create(PrimitiveType.Cube, name);
        box.Transform.SetParent(parent, keepWorldPose: false);
        // position is the foot point, so the box is raised by half its height: 0.9 for a soldier
        // 1.8 tall.
        box.Transform.Position = position + new Vector3(0f, scale.Y * 0.5f, 0f);
        box.Transform.LocalScale = scale;

        // The unit reads its damage model when it is created, so the model comes first.
        box.AddComponent<Damageable>().destroyOnDeath = true;
        AddEnemyUnit(box, vehicle);
        Paint(box, vehicle ? VehicleColor : SoldierColor);
        return box;
    }

    private static void Paint(SceneObject target, Color color)
    {
        if (target.GetComponent<MeshRenderer>() is { } renderer)
        {
            // A new material for each object, so recolouring one leaves the others alone.
            renderer.SharedMaterial = new Material { Color = color };
        }
    }

    private static void AddEnemyUnit(SceneObject target, bool vehicle)
    {
        if (vehicle)
        {
            target.AddComponent<EnemyVehicle>();
        }
        else
        {
            target.AddComponent<EnemyUnit>();
        }
    }

    /// <summary>Active in the hierarchy and showing at least one enabled renderer.</summary>
    public static bool IsVisibleSceneObject(SceneObject? target)
    {
        if (target is null || !target.ActiveInHierarchy)
        {
            return false;
        }

        // Inactive children are searched too, and only the renderer's own Enabled flag is tested.
        foreach (var renderer in target.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    public static SceneObject CreateRoundRoot(Transform? parent)
    {
        var root = new SceneObject($"RoundRoot_{Time.FrameCount}");
        root.Transform.SetParent(parent, keepWorldPose: false);
        return root;
    }

    /// <summary>
    /// An existing child is returned with its pose and active state untouched, which is why
    /// EnsureRoundParents resets each one afterwards.
    /// </summary>
    public static SceneObject FindOrCreateChild(SceneObject parent, string name)
    {
        var existing = parent.Transform.Find(name);
        if (existing is not null)
        {
            return existing.SceneObject;
        }

        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    public static void ResetChildTransform(SceneObject? target)
    {
        if (target is null)
        {
            return;
        }

        target.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        target.Transform.LocalScale = Vector3.One;
        target.SetActive(true);
    }

    public static void DestroyObject(SceneObject? target)
    {
        if (target is not null)
        {
            Destroy(target);
        }
    }
}
