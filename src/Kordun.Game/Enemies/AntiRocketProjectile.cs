using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

/// <summary>
/// An enemy interceptor shot: flies straight and kinematically, and when it may hit, sweeps its path of each frame
/// against its target's centre and sets the target off through the target's own impact. Anti-missile turrets
/// and leaders fire it at any <see cref="IDefenseInterceptTarget"/>.
/// </summary>
public sealed class AntiRocketProjectile : Behaviour
{
    /// <summary>Seconds a shot lives.</summary>
    public float maxLifetime = 2f;

    /// <summary>Hit radius in metres, widened to the target's own radius.</summary>
    public float hitDistance = 0.35f;

    [NonSerialized] private IDefenseInterceptTarget? target;
    [NonSerialized] private Rigidbody? cachedRigidbody;
    [NonSerialized] private Collider? impactCollider;
    [NonSerialized] private float speed = 180f;
    [NonSerialized] private float maxTravelDistance = 300f;
    [NonSerialized] private float remainingLifetime;
    [NonSerialized] private float traveledDistance;
    [NonSerialized] private Vector3 travelDirection = Vector3.UnitZ;
    [NonSerialized] private Vector3 previousPosition;
    [NonSerialized] private bool canDamageTarget = true;
    [NonSerialized] private bool releaseReservationOnFailure = true;
    [NonSerialized] private bool launched;
    [NonSerialized] private bool resolved;
    [NonSerialized] private Damageable? shooter;

    private static readonly List<Collider> ColliderBuffer = new();

    /// <summary>The trigger spheres fired by defences without a shot template, by name; templates outlive scenes.</summary>
    private static readonly Dictionary<string, SceneObject> FallbackSpheres = new(StringComparer.Ordinal);

    public IDefenseInterceptTarget? Target => target;

    public bool CanDamageTarget => canDamageTarget;

    public bool Launched => launched;

    /// <summary>True once the hit set its target off.</summary>
    public bool Resolved => resolved;

    /// <summary>The defence that fired the shot, which the blast of what it shoots down spares.</summary>
    public Damageable? Shooter => shooter;

    /// <summary>World direction of flight, unit length.</summary>
    public Vector3 TravelDirection => travelDirection;

    /// <summary>
    /// An interceptor at the muzzle from the scene's pool (a spent one when one waits): a copy of the template, else
    /// of a small trigger sphere of the given name and size; its shot component is the one on it, else one below
    /// it, else one added.
    /// </summary>
    public static AntiRocketProjectile Spawn(SceneObject? template, Vector3 position, Quaternion rotation, string fallbackName, float fallbackScale)
    {
        var shotObject = SceneManager.ActiveScene.Pool.Take(TemplateOf(template, fallbackName, fallbackScale), position, rotation);
        shotObject.SetActive(true);
        ShotVisuals.Restart(shotObject);
        return shotObject.GetComponent<AntiRocketProjectile>()
            ?? shotObject.GetComponentInChildren<AntiRocketProjectile>(includeInactive: true)
            ?? shotObject.AddComponent<AntiRocketProjectile>();
    }

    /// <summary>What <see cref="Spawn"/> copies: the template, else the trigger sphere of that name (built once, as a template).</summary>
    public static SceneObject TemplateOf(SceneObject? template, string fallbackName, float fallbackScale)
    {
        if (template is not null)
        {
            return template;
        }

        if (!FallbackSpheres.TryGetValue(fallbackName, out var sphere) || !sphere.IsAlive())
        {
            sphere = BuildFallbackSphere(fallbackName, fallbackScale);
            FallbackSpheres[fallbackName] = sphere;
        }

        return sphere;
    }

    private static SceneObject BuildFallbackSphere(string name, float scale) => Templates.Build(() =>
    {
        var sphere = Primitive.Create(PrimitiveType.Sphere, name);
        sphere.Transform.LocalScale = new Vector3(scale);
        if (sphere.GetComponent<Collider>() is { } collider)
        {
            collider.IsTrigger = true;
        }

        sphere.AddComponent<AntiRocketProjectile>();
        return sphere;
    });

    /// <summary>Starts the shot at <paramref name="origin"/>; speed in metres per second, travel distance in metres.</summary>
    public void Launch(
        IDefenseInterceptTarget? configuredTarget, Vector3 origin, Vector3 direction, float configuredSpeed, float configuredMaxTravelDistance,
        bool configuredCanDamageTarget, bool configuredReleaseReservationOnFailure, Damageable? configuredShooter = null)
    {
        target = configuredTarget;
        shooter = configuredShooter;
        canDamageTarget = configuredCanDamageTarget;
        releaseReservationOnFailure = configuredReleaseReservationOnFailure;
        traveledDistance = 0f;
        launched = true;
        resolved = false;
        remainingLifetime = MathF.Max(0.1f, maxLifetime);
        speed = MathF.Max(1f, configuredSpeed);
        maxTravelDistance = MathF.Max(1f, configuredMaxTravelDistance);
        Transform.Position = origin;
        previousPosition = origin;
        var forward = Transform.Forward;
        travelDirection = direction.LengthSquared() > 0.0001f ? Vector3.Normalize(direction)
            : forward.LengthSquared() > 0.0001f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Transform.Rotation = MathUtil.LookRotation(travelDirection, Vector3.UnitY);
    }

    /// <summary>The distance from the point to the nearest point of the segment (its start when it has no length).</summary>
    /// <summary>The defence whose shot <paramref name="hitCollider"/> belongs to, when an interceptor made the impact.</summary>
    public static Damageable? ShooterOf(Collider? hitCollider) => hitCollider?.GetComponentInParent<AntiRocketProjectile>()?.shooter;

    public static float DistanceToSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var segment = end - start;
        float lengthSquared = segment.LengthSquared();
        if (lengthSquared <= 0.0001f)
        {
            return Vector3.Distance(point, start);
        }

        float t = Math.Clamp(Vector3.Dot(point - start, segment) / lengthSquared, 0f, 1f);
        return Vector3.Distance(point, start + segment * t);
    }

    protected override void OnCreate()
    {
        cachedRigidbody = SceneObject.GetOrAddComponent<Rigidbody>();
        cachedRigidbody.IsKinematic = true;
        cachedRigidbody.UseGravity = false;
        cachedRigidbody.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        ColliderBuffer.Clear();
        SceneObject.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            collider.IsTrigger = true;
            if (impactCollider is null && collider.Enabled)
            {
                impactCollider = collider;
            }
        }

        ColliderBuffer.Clear();
        if (impactCollider is null)
        {
            var sphere = SceneObject.AddComponent<SphereCollider>();
            sphere.Radius = MathF.Max(0.05f, hitDistance * 0.5f);
            sphere.IsTrigger = true;
            impactCollider = sphere;
        }
    }

    protected override void OnUpdate()
    {
        if (!launched || resolved)
        {
            return;
        }

        float deltaTime = Time.DeltaTime;
        remainingLifetime -= deltaTime;
        if (remainingLifetime <= 0f || (target is not null && !target.CanBeDefenseIntercepted))
        {
            Fail();
            return;
        }

        float step = speed * deltaTime;
        var next = Transform.Position + travelDirection * step;
        if (canDamageTarget && target is not null)
        {
            var targetPosition = target.TargetTransform.Position;
            float radius = MathF.Max(hitDistance, target.DefenseTargetRadius);
            if (DistanceToSegment(targetPosition, previousPosition, next) <= radius)
            {
                HitTarget(targetPosition);
                return;
            }
        }

        Transform.Position = next;
        previousPosition = next;
        traveledDistance += step;
        if (traveledDistance >= maxTravelDistance)
        {
            Fail();
        }
    }

    private void HitTarget(Vector3 point)
    {
        if (target is not null && target.CanBeDefenseIntercepted)
        {
            resolved = target.TryDefenseImpact(point, impactCollider);
            if (!resolved)
            {
                ReleaseOnFailure();
            }
        }
        else
        {
            ReleaseOnFailure();
        }

        launched = false;
        SceneObject.Scene.Pool.Return(SceneObject);
    }

    private void Fail()
    {
        ReleaseOnFailure();
        launched = false;
        SceneObject.Scene.Pool.Return(SceneObject);
    }

    private void ReleaseOnFailure()
    {
        if (releaseReservationOnFailure && target is not null)
        {
            target.ReleaseDefenseInterceptReservation();
        }
    }
}
