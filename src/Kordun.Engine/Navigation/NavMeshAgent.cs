using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh: follows a path to a destination with a speed, an acceleration
/// and braking at the end, turns towards where it goes, gives way to other agents, and stops within
/// <see cref="StoppingDistance"/> of the destination. It moves in the per-frame phase; a destination set now
/// is planned at its next step (<see cref="PathPending"/> until then).
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Corners closer than this are taken as reached.</summary>
    private const float CornerReach = 0.05f;

    [NonSerialized]
    private NavMeshSurface? surface;

    [NonSerialized]
    private int surfaceVersion;

    [NonSerialized]
    private Vector3 nextPosition;

    [NonSerialized]
    private Vector3 velocity;

    [NonSerialized]
    private Vector3 desiredVelocity;

    [NonSerialized]
    private NavMeshPath path = new();

    [NonSerialized]
    private int corner;

    [NonSerialized]
    private bool hasPath;

    [NonSerialized]
    private bool pathPending;

    [NonSerialized]
    private Vector3 destination;

    [NonSerialized]
    private Vector3 writtenPosition = new(float.NaN);

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the velocity changes, in metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns towards its motion; 0 never turns it.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops once the path's remaining distance is no more than this.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Body radius for giving way to other agents (the mesh keeps its own agent radius from walls).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>0 is the most important, 99 the least: a walking agent gives way to those with smaller numbers.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>Slows down ahead of the destination so as to stop there rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Plans the way again when the mesh is rebuilt under a path; otherwise the path is dropped.</summary>
    public bool AutoRepath { get; set; } = true;

    /// <summary>Whether the agent moves its object; when off it moves only its <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its object towards its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path but brakes to a halt.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh => surface is not null && IsActiveAndEnabled && surface.IsActiveAndEnabled && surface.IsBuilt;

    public bool PathPending => pathPending;

    public bool HasPath => hasPath;

    public NavMeshPathStatus PathStatus => hasPath ? path.Status : NavMeshPathStatus.Invalid;

    /// <summary>Where the agent was last sent (the end of a path handed to it).</summary>
    public Vector3 Destination => destination;

    /// <summary>Distance left along the path; infinite while a path is pending, 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (pathPending)
            {
                return float.PositiveInfinity;
            }

            return hasPath ? Vector3.Distance(nextPosition, path.Corners[corner]) + path.LengthFrom(corner) : 0f;
        }
    }

    /// <summary>The velocity the agent moved with in its last step; set it to change its motion now.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>The velocity the path asks for, before giving way to others and before acceleration.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>The agent's own position on the mesh; setting it moves it there over the mesh (not the object).</summary>
    public Vector3 NextPosition
    {
        get => nextPosition;
        set
        {
            if (IsOnNavMesh)
            {
                nextPosition = surface!.Grid!.Slide(nextPosition, value.X - nextPosition.X, value.Z - nextPosition.Z);
            }
        }
    }

    internal NavMeshSurface? Surface => surface;

    /// <summary>Walking agents follow a path and are not stopped.</summary>
    internal bool IsWalking => hasPath && !IsStopped && IsOnNavMesh;

    /// <summary>Puts the agent (and its object) at the mesh point nearest to a position; false when there is none near.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || !TryPlaceAt(position))
        {
            Log.Warning($"Agent '{Name}' cannot warp to {position}: no navigation mesh there.");
            return false;
        }

        velocity = Vector3.Zero;
        WriteTransform();
        pathPending |= hasPath;
        return true;
    }

    /// <summary>Asks for a path to the target, planned at the agent's next step; false when the agent is off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh)
        {
            Log.Warning($"Agent '{Name}' is not on a navigation mesh; its destination is not set.");
            return false;
        }

        destination = target;
        pathPending = true;
        return true;
    }

    /// <summary>Follows a computed path at once; false when the agent is off the mesh or the path is invalid.</summary>
    public bool SetPath(NavMeshPath computed)
    {
        if (!IsOnNavMesh || computed.Status == NavMeshPathStatus.Invalid || computed.CornerCount == 0)
        {
            return false;
        }

        path.CopyFrom(computed);
        destination = path.Corners[^1];
        StartPath();
        return true;
    }

    public void ResetPath()
    {
        hasPath = false;
        pathPending = false;
        path.Clear();
    }

    protected internal override void OnEnable()
    {
        AgentAvoidance.Add(this);
        TryPlaceAt(Transform.Position);
    }

    protected internal override void OnDisable()
    {
        AgentAvoidance.Remove(this);
        ResetPath();
        surface = null;
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    protected internal override void OnUpdate()
    {
        float deltaTime = Time.DeltaTime;
        if (deltaTime <= 0f || !StayOnMesh())
        {
            return;
        }

        if (pathPending)
        {
            pathPending = false;
            hasPath = surface!.CalculatePath(nextPosition, destination, path);
            if (hasPath)
            {
                StartPath();
            }
        }

        desiredVelocity = IsWalking ? Steer() : Vector3.Zero;
        var wish = IsWalking ? AgentAvoidance.Adjust(this, desiredVelocity) : Vector3.Zero;
        velocity = MathUtil.MoveTowards(MathUtil.Horizontal(velocity), wish, MathF.Max(Acceleration, 0f) * deltaTime);
        var moved = surface!.Grid!.Slide(nextPosition, velocity.X * deltaTime, velocity.Z * deltaTime);
        velocity = MathUtil.Horizontal(moved - nextPosition) / deltaTime;
        nextPosition = moved;
        WriteTransform();
        TurnTowardsMotion(deltaTime);
    }

    private void StartPath()
    {
        hasPath = true;
        pathPending = false;
        corner = Math.Min(1, path.CornerCount - 1);
    }

    /// <summary>
    /// Keeps the agent on a current mesh: adopts an object moved by someone else, finds its place again after a
    /// rebuild (planning again or dropping its path), and tries to get onto a mesh while it is off one.
    /// </summary>
    private bool StayOnMesh()
    {
        bool rebuilt = surface is not null && surface.Version != surfaceVersion;
        bool moved = UpdatePosition && Vector3.DistanceSquared(Transform.Position, writtenPosition) > 1e-8f;
        if (IsOnNavMesh && !rebuilt && !moved)
        {
            return true;
        }

        if (!TryPlaceAt(moved || surface is null ? Transform.Position : nextPosition))
        {
            surface = null;
            return false;
        }

        if (rebuilt && hasPath)
        {
            hasPath = false;
            pathPending = AutoRepath;
        }

        return true;
    }

    private bool TryPlaceAt(Vector3 position)
    {
        if (!NavMesh.TryPlace(position, float.NaN, out var found, out var placed))
        {
            return false;
        }

        surface = found;
        surfaceVersion = found.Version;
        nextPosition = placed;
        return true;
    }

    /// <summary>Heads for the next corner at full speed, braking for the destination when asked.</summary>
    private Vector3 Steer()
    {
        var corners = path.Corners;
        while (corner < corners.Length - 1 && (HorizontalDistance(nextPosition, corners[corner]) <= CornerReach || surface!.Grid!.IsClear(nextPosition, corners[corner + 1])))
        {
            corner++;
        }

        float remaining = RemainingDistance;
        var toCorner = MathUtil.Horizontal(corners[corner] - nextPosition);
        if (remaining <= StoppingDistance || toCorner.LengthSquared() < 1e-8f)
        {
            return Vector3.Zero;
        }

        float speed = MathF.Max(Speed, 0f);
        if (AutoBraking)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * (remaining - StoppingDistance)));
        }

        return MathUtil.Normalize(toCorner) * speed;
    }

    private void WriteTransform()
    {
        if (UpdatePosition)
        {
            Transform.Position = nextPosition;
            writtenPosition = Transform.Position;
        }
    }

    private void TurnTowardsMotion(float deltaTime)
    {
        if (!UpdateRotation || AngularSpeed <= 0f || velocity.LengthSquared() < 1e-4f)
        {
            return;
        }

        var facing = MathUtil.LookRotation(velocity, Vector3.UnitY);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, AngularSpeed * deltaTime);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => MathUtil.Horizontal(a - b).Length();
}
