using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Navigation;

/// <summary>
/// The navigation mesh of a scene: walkable ground and obstacles given in world space, built on request into
/// a grid of cells that agents of <see cref="NavMeshSettings.AgentRadius"/> can stand on. While enabled, its
/// scene's queries (<see cref="NavMesh"/>) and agents use it; it goes with its scene.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private static readonly List<NavMeshSurface> ActiveSurfaces = new();

    private readonly List<NavMeshTriangle> walkableTriangles = new();
    private readonly List<NavMeshBox> walkableBoxes = new();
    private readonly List<NavMeshBox> obstacles = new();

    [NonSerialized]
    private NavGrid? grid;

    [NonSerialized]
    private NavPathFinder pathFinder = new();

    [NonSerialized]
    private int version;

    /// <summary>The settings of the last build, made usable.</summary>
    [NonSerialized]
    private NavMeshSettings built = new();

    /// <summary>How the next <see cref="Build"/> builds the mesh.</summary>
    public NavMeshSettings Settings { get; } = new();

    public bool IsBuilt => grid is not null;

    /// <summary>Changes with every build, so agents know their cells are stale.</summary>
    internal int Version => version;

    internal NavGrid? Grid => grid;

    /// <summary>How far a point may lie from the mesh and still count as standing on it.</summary>
    internal float OnMeshDistance => MathF.Max(0.5f * built.AgentHeight, 2f * built.CellSize);

    /// <summary>The enabled surfaces; a list so that walking it allocates nothing.</summary>
    internal static List<NavMeshSurface> Active => ActiveSurfaces;

    public void AddWalkable(NavMeshTriangle triangle) => walkableTriangles.Add(triangle);

    /// <summary>A box whose upward faces are walkable.</summary>
    public void AddWalkable(NavMeshBox box) => walkableBoxes.Add(box);

    public void AddObstacle(NavMeshBox box) => obstacles.Add(box);

    public void ClearSources()
    {
        walkableTriangles.Clear();
        walkableBoxes.Clear();
        obstacles.Clear();
    }

    /// <summary>Builds the mesh from the sources given so far; false (and an empty mesh) when there is nothing to walk on.</summary>
    public bool Build()
    {
        built = Settings.Sanitized(Name);
        grid = NavGridBuilder.Build(built, walkableTriangles, walkableBoxes, obstacles, Name);
        version++;
        if (grid is not null)
        {
            pathFinder.Prepare(grid.CellCount);
        }

        return grid is not null;
    }

    /// <summary>
    /// Replaces the sources with the scene's static colliders and <see cref="NavMeshObstacle"/>s and builds: the
    /// upward faces of colliders on the walkable layers (a mask of layers) are ground, other colliders obstacles.
    /// </summary>
    public bool BuildFromColliders(int walkableLayers)
    {
        ClearSources();
        NavMeshColliderSources.Gather(SceneObject.Scene, walkableLayers, this);
        return Build();
    }

    /// <summary>The nearest point of this mesh within a distance of a point.</summary>
    public bool SamplePosition(Vector3 source, float maxDistance, out Vector3 position)
    {
        position = default;
        return grid is not null && grid.TryFindNearest(source, maxDistance, NavGrid.NoRegion, out _, out position);
    }

    /// <summary>
    /// A path between two points of this mesh. Invalid (false) when the source is not on the mesh; partial,
    /// ending at the reachable point nearest to the target, when the target cannot be reached.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        path.Clear();
        if (grid is null || !grid.TryFindNearest(source, OnMeshDistance, NavGrid.NoRegion, out int startCell, out var start))
        {
            return false;
        }

        int region = grid.Regions[startCell];
        var status = NavMeshPathStatus.Complete;
        if (!grid.TryFindNearest(target, OnMeshDistance, region, out int endCell, out var end))
        {
            status = NavMeshPathStatus.Partial;
        }

        // Only a target that is not a point at all finds no nearest cell in the start's region.
        if ((endCell < 0 && !grid.TryFindNearest(target, float.PositiveInfinity, region, out endCell, out end)) ||
            !pathFinder.FindPath(grid, startCell, start, endCell, end, path))
        {
            return false;
        }

        path.Status = status;
        return true;
    }

    protected internal override void OnEnable() => ActiveSurfaces.Add(this);

    protected internal override void OnDisable() => ActiveSurfaces.Remove(this);
}
