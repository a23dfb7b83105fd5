using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Land;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Utilities;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// Lays out one authored mission under its "Level" root: the ground, the enemies, the kit buildings, the props
/// and the boss, each in the group the round manager looks for. Positions are in metres around the camera's
/// orbit target at the level origin; a yaw is in degrees.
/// </summary>
public sealed class MissionLayout
{
    public const string BaseCenterTargetName = "BaseCenterTarget";

    /// <summary>Wide enough that the camera's orbit never shows the ground's edge close by.</summary>
    private const float GroundSize = 240f;

    /// <summary>Cells and chunks of the sea, metres: some seas run a kilometre or two along a route.</summary>
    private const float SeaCell = 10f;
    private const float SeaChunk = 120f;

    /// <summary>
    /// How far open water runs from the level's middle, metres, and its cells and chunks out there: in the haze, and
    /// in chunks small enough that most lie wholly past it, where they are left out.
    /// </summary>
    private const float OpenSeaReach = 1200f;
    private const float OpenSeaCell = 60f;
    private const float OpenSeaChunk = 300f;

    /// <summary>The water's top above the height a mission gives for it (the middle of a slab 0.2 m deep).</summary>
    private const float SeaSurface = 0.1f;

    /// <summary>A unit cylinder is two high: the drum stands 1.2 m.</summary>
    private static readonly Vector3 BarrelSize = new(0.9f, 0.6f, 0.9f);
    private const float BarrelHealth = 20f;
    private static readonly Vector3 CrateSize = new(1.4f, 1.2f, 1.4f);

    private static readonly Material BarrelRed = Paint("BarrelRed", new Color(0.78f, 0.16f, 0.1f));

    private static readonly GroundLook Water = new(GroundKind.Water, new Color(0.16f, 0.34f, 0.5f));

    private readonly SceneObject level;
    private readonly SceneObject enemies;
    private readonly SceneObject buildings;
    private readonly SceneObject props;
    private readonly SceneObject boss;
    private readonly SceneObject barrels;
    private readonly SceneObject hives;
    private Scenery? scenery;
    private int propCount;
    private int barrelCount;

    public MissionLayout(Color groundColor, GroundKind groundKind)
    {
        level = new SceneObject(KordunSceneBootstrapper.LevelRootName);
        var ground = new SceneObject("Ground");
        Place(ground, level, new Vector3(0f, -0.5f, 0f), 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(GroundSize, 1f, GroundSize);
        var look = new GroundLook(groundKind, groundColor);
        GroundSurface.LayGround(ground.AddComponent<MeshGroupRenderer>(), look, GroundSize);
        GroundSurface.LayApron(Apron(), Apron(), Apron(), Apron(), look, GroundSize);
        enemies = Group("Enemies");
        buildings = Group("Buildings");
        props = Group("Props");
        boss = Group("Boss");
        barrels = Group("Barrels");
        hives = Group("Hives");

        // The decoy beacon circles the enemy position: the orbit target at the level origin.
        Group(BaseCenterTargetName);
        level.AddComponent<LevelSceneContext>();
    }

    /// <summary>The level root the round manager registers.</summary>
    public SceneObject Level => level;

    /// <summary>An enemy from its template (a soldier, a vehicle) facing the yaw; the round waits for it.</summary>
    public SceneObject? Enemy(string templatePath, Vector3 position, float yaw) => FromTemplate(templatePath, enemies, position, yaw);

    /// <summary>The named group under the enemies (found or made), for enemies an objective collects by its root.</summary>
    public SceneObject EnemyGroup(string name) => ChildGroup(enemies, name);

    /// <summary>The named group under the level (found or made).</summary>
    public SceneObject LevelGroup(string name) => ChildGroup(level, name);

    /// <summary>
    /// A structure that fires and can be destroyed, but that the round does not wait for: counted structures
    /// would turn the mission into a destroy-the-structures level.
    /// </summary>
    public void SupportStructure(string templatePath, Vector3 position, float yaw) =>
        FromTemplate(templatePath, enemies, position, yaw)?.GetComponent<EnemyUnit>()?.SetCountsTowardRoundObjective(false);

    /// <summary>
    /// An enemy whose set-up reads where it stands (a patrol's route points, a drone's hover centre): it is put in
    /// place first and created there.
    /// </summary>
    public void PlacedEnemy(string templatePath, Vector3 position, float yaw) => PlacedBeforeCreation(templatePath, enemies, position, yaw);

    /// <summary>
    /// A drone nest, in a group of its own: among the buildings the round would make it breakable. Its drones join
    /// the enemies when it releases them.
    /// </summary>
    public void DroneHive(string templatePath, Vector3 position, float yaw) => PlacedBeforeCreation(templatePath, hives, position, yaw);

    /// <summary>The level's boss, under "Boss" where the round looks for it.</summary>
    public SceneObject? Boss(string templatePath, Vector3 position, float yaw) => FromTemplate(templatePath, boss, position, yaw);

    /// <summary>A kit building ("Buildings/...") standing on the ground.</summary>
    public SceneObject? Building(string templatePath, Vector3 position, float yaw) => FromTemplate(templatePath, buildings, position, yaw);

    /// <summary>A wooden crate that breaks when hit.</summary>
    public void Crate(Vector3 position, float yaw)
    {
        propCount++;
        var crate = new SceneObject($"Crate_{propCount:00}");
        BuildingKit.Piece(crate, "Body", new Vector3(0f, CrateSize.Y * 0.5f, 0f), CrateSize, new PieceLook(Finish.Crate) { Variant = propCount });
        Place(crate, props, position, yaw);
    }

    /// <summary>
    /// A red fuel drum that explodes when shot and sets off its neighbours. It stands apart from the props:
    /// the round would otherwise prepare it as a breakable building.
    /// </summary>
    public void ExplosiveBarrel(Vector3 position)
    {
        barrelCount++;
        var barrel = new SceneObject($"ExplosiveBarrel_{barrelCount:00}");
        barrel.SetActive(false);
        var collider = barrel.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, BarrelSize.Y, 0f);
        collider.Size = new Vector3(BarrelSize.X, BarrelSize.Y * 2f, BarrelSize.Z);
        Shape(barrel, PrimitiveType.Cylinder, BarrelRed, BarrelSize, collider.Center);
        barrel.AddComponent<Damageable>().maxHealth = BarrelHealth;
        barrel.AddComponent<ExplosiveProp>();
        Place(barrel, barrels, position, 0f);
        barrel.SetActive(true);
    }

    /// <summary>A straight road or track between two ground points (x and z, metres), drawn only, over ground of the given height.</summary>
    public void Road(RoadKind kind, Vector2 from, Vector2 to, float width, float ground = 0f) => Scenery.Road(kind, from, to, width, ground);

    /// <summary>Boulders of about the given sizes, metres, drawn only: set them off the fighting.</summary>
    public void Rocks(params (Vector3 Position, float Size)[] rocks) => Scenery.Rocks(rocks);

    /// <summary>A fence of posts and two rails along ground points (x and z, metres), corner to corner, drawn only.</summary>
    public void Fence(FenceKind kind, params Vector2[] corners) => Scenery.Fence(kind, corners);

    /// <summary>Open water lying just above the ground (no collider: shots into it land on the ground below).</summary>
    public void Sea(Vector3 center, Vector2 size) => Sea(center, size, SeaCell, SeaChunk);

    /// <summary>Water far from the fighting, on to the horizon: as <see cref="Sea(Vector3, Vector2)"/> in coarse cells that only the haze sees.</summary>
    public void OpenSea(Vector3 center, Vector2 size) => Sea(center, size, OpenSeaCell, OpenSeaChunk);

    private void Sea(Vector3 center, Vector2 size, float cell, float chunk)
    {
        var sea = new SceneObject("Sea");
        Place(sea, level, Vector3.Zero, 0f);
        GroundSurface.Lay(sea.AddComponent<MeshGroupRenderer>(), Water, new Vector2(center.X, center.Z), size, center.Y + SeaSurface, cell, chunk);
    }

    /// <summary>
    /// A harbour front: the water past the quay's edge 20 m beyond the enemy position, running out to the horizon
    /// (in coarse cells past the ground, which only the haze sees), a railing along the edge and the quay road
    /// behind the camera's side of the fighting.
    /// </summary>
    public void Quayside()
    {
        const float edge = 20f, height = -0.08f, half = GroundSize * 0.5f, far = OpenSeaReach;
        Sea(new Vector3(0f, height, (edge + half) * 0.5f), new Vector2(GroundSize, half - edge));
        OpenSea(new Vector3(0f, height, (half + far) * 0.5f), new Vector2(far * 2f, far - half));
        OpenSea(new Vector3(-(half + far) * 0.5f, height, (edge + half) * 0.5f), new Vector2(far - half, half - edge));
        OpenSea(new Vector3((half + far) * 0.5f, height, (edge + half) * 0.5f), new Vector2(far - half, half - edge));
        Road(RoadKind.Asphalt, new Vector2(-60f, -6f), new Vector2(60f, -6f), 7f);
        Fence(FenceKind.Metal, new Vector2(-30f, 19.6f), new Vector2(30f, 19.6f));
    }

    private static void Shape(SceneObject parent, PrimitiveType shape, Material material, Vector3 scale, Vector3 center)
    {
        var body = new SceneObject("Body");
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(shape);
        renderer.SharedMaterial = material;
        body.Transform.SetParent(parent.Transform, keepWorldPose: false);
        body.Transform.LocalPosition = center;
        body.Transform.LocalScale = scale;
    }

    /// <summary>A missing template is logged by the loader; the mission plays without that piece.</summary>
    public static SceneObject? FromTemplate(string templatePath, SceneObject group, Vector3 position, float yaw)
    {
        if (Templates.Load(templatePath) is not { } template)
        {
            return null;
        }

        var instance = SceneObject.Instantiate(template, group.Transform);
        Place(instance, group, position, yaw);
        return instance;
    }

    private static void PlacedBeforeCreation(string templatePath, SceneObject group, Vector3 position, float yaw)
    {
        if (Templates.Load(templatePath) is not { } template)
        {
            return;
        }

        var holder = new SceneObject("Unplaced");
        holder.SetActive(false);
        holder.Transform.SetParent(group.Transform, keepWorldPose: false);
        var instance = SceneObject.Instantiate(template, holder.Transform);
        Place(instance, holder, position, yaw);
        instance.Transform.SetParent(group.Transform, keepWorldPose: false);
        SceneObject.DestroyImmediate(holder);
    }

    public static void Place(SceneObject item, SceneObject parent, Vector3 position, float yaw)
    {
        item.Transform.SetParent(parent.Transform, keepWorldPose: false);
        item.Transform.LocalPosition = position;
        item.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }

    /// <summary>The roads, rocks and fences, drawn from the level's own object: they add no scene objects.</summary>
    private Scenery Scenery => scenery ??= new Scenery(level.AddComponent<MeshGroupRenderer>());

    /// <summary>A holder for one strip of the land round the ground.</summary>
    private MeshGroupRenderer Apron()
    {
        var apron = new SceneObject("GroundApron");
        Place(apron, level, Vector3.Zero, 0f);
        return apron.AddComponent<MeshGroupRenderer>();
    }

    private static SceneObject ChildGroup(SceneObject parent, string name)
    {
        if (parent.Transform.Find(name) is { } existing)
        {
            return existing.SceneObject;
        }

        var group = new SceneObject(name);
        group.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return group;
    }

    private SceneObject Group(string name) => ChildGroup(level, name);

    private static Material Paint(string name, Color color) => new() { Name = name, Color = color };
}
