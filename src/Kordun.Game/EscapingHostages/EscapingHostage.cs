using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;
using Kordun.Game.Hostages;

namespace Kordun.Game.EscapingHostages;

/// <summary>
/// A hostage that flees once set free: it turns and runs to its exit (along the navigation mesh where the scene
/// has one, else straight), shoving loose debris aside, and leaves the scene on arrival. Its body is the
/// <see cref="Hostage"/> on the same object.
/// </summary>
public sealed class EscapingHostage : Behaviour
{
    /// <summary>Height of the aim point of a hostage without a body, metres.</summary>
    private const float FallbackAimHeight = 1.35f;

    /// <summary>A path corner closer than this counts as passed, metres.</summary>
    private const float CornerReach = 0.2f;

    public Hostage? hostage;
    public AnimationStateMachine? animator;

    /// <summary>Metres per game second.</summary>
    public float moveSpeed = 3.2f;

    /// <summary>Degrees per game second.</summary>
    public float turnSpeed = 540f;

    /// <summary>Metres from the exit at which the escape completes.</summary>
    public float exitReachRadius = 0.75f;
    public List<string> runStateNames = new() { "Run", "Running", "run" };

    /// <summary>Cross-fade into the run, seconds; 0 or less plays it at once.</summary>
    public float runAnimationTransitionSeconds = 0.08f;
    public bool pushActivatedChunks = true;
    public int chunkPushMask = PhysicsLayers.AllLayers;

    /// <summary>Metres.</summary>
    public float chunkPushRadius = 0.7f;

    /// <summary>Height of the push sphere's centre above the feet, metres.</summary>
    public float chunkPushCenterHeight = 0.8f;

    /// <summary>Impulse given to each loose piece.</summary>
    public float chunkPushForce = 120f;

    /// <summary>Game seconds between pushes.</summary>
    public float chunkPushInterval = 0.12f;

    // Pushes run one hostage at a time on the frame loop.
    private static readonly Collider?[] Overlaps = new Collider?[32];
    private static readonly List<Rigidbody> PushedBodies = new(32);

    [NonSerialized] private EscapingHostageManager? manager;
    [NonSerialized] private Transform? exitPoint;
    [NonSerialized] private bool escaping;
    [NonSerialized] private bool escaped;
    [NonSerialized] private float nextChunkPushTime;
    [NonSerialized] private readonly NavMeshPath path = new();
    [NonSerialized] private readonly List<Vector3> route = new();
    [NonSerialized] private int routeIndex;

    public Hostage? HostageComponent => hostage.IsAlive() ? hostage : GetComponent<Hostage>();

    public bool IsEscaping => escaping && !escaped && !IsDead;

    public bool HasEscaped => escaped;

    public bool IsDead => HostageComponent is { IsDead: true };

    public Transform AimTarget => HostageComponent?.AimTarget ?? Transform;

    public Vector3 AimPosition => HostageComponent?.AimPosition ?? Transform.Position + Vector3.UnitY * FallbackAimHeight;

    public Transform? ExitPoint => exitPoint;

    protected override void OnCreate() => ResolveReferences();

    public void ConfigureForScene()
    {
        ResolveReferences();
        hostage?.ConfigureForScene();
    }

    /// <summary>Runs for the exit; a hostage already out or dead stays.</summary>
    public void BeginEscape(EscapingHostageManager? configuredManager, Transform? configuredExitPoint)
    {
        if (escaped || IsDead)
        {
            return;
        }

        manager = configuredManager;
        exitPoint = configuredExitPoint;
        escaping = exitPoint is not null;
        if (escaping)
        {
            PlanRoute(exitPoint!.Position);
        }

        StartRunAnimation();
    }

    /// <summary>Out: the manager is told and the hostage leaves the scene. Once.</summary>
    public void CompleteEscape()
    {
        if (escaped)
        {
            return;
        }

        escaping = false;
        escaped = true;
        manager?.NotifyHostageEscaped(this);
        SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!escaping || escaped || IsDead || !exitPoint.IsAlive())
        {
            return;
        }

        float dt = Time.DeltaTime;
        var exit = exitPoint.Position;
        var waypoint = NextWaypoint(exit);
        var flat = MathUtil.Horizontal(waypoint - Transform.Position);
        if (flat.LengthSquared() > 0.0001f)
        {
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY), turnSpeed * dt);
        }

        Transform.Position = MathUtil.MoveTowards(Transform.Position, waypoint, moveSpeed * dt);
        if (pushActivatedChunks && Time.GameTime >= nextChunkPushTime)
        {
            nextChunkPushTime = Time.GameTime + chunkPushInterval;
            PushLooseChunks(flat);
        }

        if (Vector3.Distance(Transform.Position, exit) <= exitReachRadius)
        {
            CompleteEscape();
        }
    }

    /// <summary>Shoves every loose building piece around the hostage's middle away from it, each body once.</summary>
    public void PushLooseChunks(Vector3 preferredDirection)
    {
        if (chunkPushForce <= 0f)
        {
            return;
        }

        var center = Transform.Position + Vector3.UnitY * chunkPushCenterHeight;
        int count = PhysicsQuery.OverlapSphere(center, chunkPushRadius, Overlaps, chunkPushMask, QueryTriggers.Ignore);
        PushedBodies.Clear();
        for (int i = 0; i < count; i++)
        {
            var collider = Overlaps[i];
            Overlaps[i] = null;
            if (!collider.IsAlive() || collider.Transform.IsChildOf(Transform))
            {
                continue;
            }

            if (collider.SceneObject.GetComponentInParent<DestructibleChunk>() is not { activated: true }
                || collider.AttachedRigidbody is not { IsKinematic: false } body
                || PushedBodies.Contains(body))
            {
                continue;
            }

            PushedBodies.Add(body);
            var direction = MathUtil.Horizontal(body.WorldCenterOfMass - center);
            if (direction.LengthSquared() <= 0.0001f)
            {
                direction = preferredDirection.LengthSquared() > 0.0001f ? preferredDirection : Transform.Forward;
            }

            body.AddForce(MathUtil.Normalize(direction) * chunkPushForce, ForceMode.Impulse);
        }

        PushedBodies.Clear();
    }

    private void ResolveReferences()
    {
        if (!hostage.IsAlive())
        {
            hostage = GetComponent<Hostage>();
        }

        if (!animator.IsAlive())
        {
            animator = GetComponentInChildren<AnimationStateMachine>(includeInactive: true);
        }
    }

    /// <summary>Where the scene has a navigation mesh, the corners of the way round the walls; else straight at the exit.</summary>
    private void PlanRoute(Vector3 exit)
    {
        route.Clear();
        routeIndex = 0;
        if (NavMesh.CalculatePath(Transform.Position, exit, path) && path.Status != NavMeshPathStatus.Invalid)
        {
            foreach (var corner in path.Corners)
            {
                route.Add(corner);
            }
        }
    }

    private Vector3 NextWaypoint(Vector3 exit)
    {
        while (routeIndex < route.Count && Vector3.Distance(MathUtil.Horizontal(route[routeIndex]), MathUtil.Horizontal(Transform.Position)) <= CornerReach)
        {
            routeIndex++;
        }

        return routeIndex < route.Count ? route[routeIndex] with { Y = Transform.Position.Y } : exit;
    }

    private void StartRunAnimation()
    {
        ResolveReferences();
        if (!animator.IsAlive() || runStateNames.Count == 0)
        {
            return;
        }

        animator.Enabled = true;
        foreach (var name in runStateNames)
        {
            if (string.IsNullOrWhiteSpace(name) || !animator.HasState(name))
            {
                continue;
            }

            if (runAnimationTransitionSeconds > 0f)
            {
                animator.CrossFade(name, runAnimationTransitionSeconds);
            }
            else
            {
                animator.Play(name);
            }

            return;
        }
    }
}
