using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kordun.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the rigid body on its object or nearest ancestor;
/// without one it is static and follows its object when the object moves. Scale scales the shape.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int nextId;

    private bool isTrigger;

    [NonSerialized]
    internal readonly List<RigidBodyShape> shapes = new();

    [NonSerialized]
    internal PhysicsWorld? world;

    [NonSerialized]
    internal Rigidbody? attached;

    [NonSerialized]
    internal JitterBody? body;

    /// <summary>The collider's pose and scale in its body's frame when its shapes were built.</summary>
    [NonSerialized]
    internal Matrix4x4 builtToBody;

    /// <summary>
    /// Shapes taken off the last body, kept for the next attach at the same pose and scale, so a collider switched
    /// off and on again (a reused shot, a piece that breaks loose) builds none anew.
    /// </summary>
    [NonSerialized]
    internal readonly List<RigidBodyShape> spareShapes = new();

    [NonSerialized]
    internal Matrix4x4 spareToBody;

    [NonSerialized]
    internal bool spareOnRigidbody;

    /// <summary>The still body made ahead for a collider with no rigid body above it, taken at its first attach.</summary>
    [NonSerialized]
    internal Jitter2.Dynamics.RigidBody? spareStaticBody;

    [NonSerialized]
    internal int stamp;

    [NonSerialized]
    internal int listIndex = -1;

    /// <summary>Waiting for its shapes to be built.</summary>
    [NonSerialized]
    internal bool pending;

    /// <summary>Was once set to ignore another collider; only such colliders are looked for among the ignored pairs.</summary>
    [NonSerialized]
    internal bool mayHaveIgnoredPairs;

    [NonSerialized]
    internal readonly int id = Interlocked.Increment(ref nextId);

    [NonSerialized]
    private ContactInterest interest;

    /// <summary>Component counts of the collider's object and its body's object when the interest was found.</summary>
    [NonSerialized]
    private (int Own, int Body) interestCounts = (-1, -1);

    /// <summary>A trigger reports overlaps and is passed through.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            world?.TriggerChanged(this);
        }
    }

    public Rigidbody? AttachedRigidbody
    {
        get
        {
            world?.Sync();
            return attached;
        }
    }

    /// <summary>The world box around the collider; an empty box at the object's position when not in a world.</summary>
    public Bounds Bounds
    {
        get
        {
            world?.Sync();
            if (body is null || shapes.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var bounds = default(Bounds);
            for (int i = 0; i < shapes.Count; i++)
            {
                shapes[i].CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
                var next = Bounds.FromMinMax(JitterMath.ToNumerics(box.Min), JitterMath.ToNumerics(box.Max));
                if (i == 0)
                {
                    bounds = next;
                }
                else
                {
                    bounds.Encapsulate(next);
                }
            }

            return bounds;
        }
    }

    /// <summary>Ignores or restores collisions between two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == b)
        {
            return;
        }

        a.SceneObject.Scene.Physics.SetIgnored(a, b, ignore);
    }

    public static bool IsCollisionIgnored(Collider a, Collider b) => a.SceneObject.Scene.Physics.IsIgnored(a, b);

    /// <summary>The point of the collider nearest to the given point; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        world?.Sync();
        if (body is null || shapes.Count == 0)
        {
            return point;
        }

        var position = JitterMath.ToJitter(point);
        var probe = SupportPrimitives.CreatePoint();
        var best = point;
        float bestDistance = float.PositiveInfinity;
        foreach (var shape in shapes)
        {
            if (!shape.Distance(probe, JQuaternion.Identity, position, out _, out JVector onShape, out _, out float distance))
            {
                return point;
            }

            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = JitterMath.ToNumerics(onShape);
            }
        }

        return best;
    }

    /// <summary>Casts a ray against this collider only; a ray starting inside it does not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        world?.Sync();
        hit = default;
        bool found = false;
        foreach (var shape in shapes)
        {
            if (WorldQueries.RayHitsShape(shape, ray, maxDistance, out var normal, out float distance) && (!found || distance < hit.Distance))
            {
                hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Which callbacks the components of this collider's object and its body's object implement, looked up again
    /// only when either object's components change, so contacts nobody listens to cost nothing.
    /// </summary>
    internal ContactInterest Interest
    {
        get
        {
            var own = SceneObject.Components;
            var owner = attached?.SceneObject;
            var counts = (own.Count, owner is null || owner == SceneObject ? 0 : owner.Components.Count);
            if (counts != interestCounts)
            {
                interestCounts = counts;
                interest = ContactInterestOf(own) | (counts.Item2 > 0 ? ContactInterestOf(owner!.Components) : ContactInterest.None);
            }

            return interest;
        }
    }

    /// <summary>Adds the collider's shapes in the frame of its body, given its pose and scale in that frame.</summary>
    internal abstract void CreateShapes(in Matrix4x4 toBody, bool onRigidbody, List<RigidBodyShape> output);

    /// <summary>Whether the shapes built for a rigid body differ from those built for a static one.</summary>
    internal virtual bool ShapesDependOnBodyKind => false;

    /// <summary>The spare shapes when they fit this pose, scale and kind of body; otherwise they are dropped.</summary>
    internal bool TakeSpareShapes(in Matrix4x4 toBody, bool onRigidbody, List<RigidBodyShape> output)
    {
        bool fits = spareShapes.Count > 0 && (spareOnRigidbody == onRigidbody || !ShapesDependOnBodyKind) && JitterMath.NearlyEqual(toBody, spareToBody);
        if (fits)
        {
            output.AddRange(spareShapes);
        }

        spareShapes.Clear();
        return fits;
    }

    /// <summary>Rebuilds the shapes after a change of size, centre or mesh.</summary>
    protected void ShapeChanged()
    {
        spareShapes.Clear();
        world?.MarkPending(this);
    }

    protected internal override void OnEnable()
    {
        world = SceneObject.Scene.Physics;
        world.AddCollider(this);
    }

    protected internal override void OnDisable() => world?.RemoveCollider(this);

    protected internal override void OnDestroy()
    {
        world?.ForgetIgnored(this);
        world?.DropSpareBody(this);
    }

    /// <summary>Wraps a shape in the translation and linear map it needs, or returns it as it is when it needs none.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, in Matrix4x4 linear, bool identityLinear)
    {
        if (identityLinear)
        {
            return translation.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, JitterMath.ToJitter(translation));
        }

        var matrix = JitterMath.ToJitterLinear(linear);
        return new TransformedShape(shape, JitterMath.ToJitter(translation), matrix);
    }

    private static ContactInterest ContactInterestOf(IReadOnlyList<Component> components)
    {
        var found = ContactInterest.None;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is ICollisionEnterHandler or ICollisionStayHandler or ICollisionExitHandler)
            {
                found |= ContactInterest.Collisions;
            }

            if (component is ITriggerEnterHandler or ITriggerStayHandler or ITriggerExitHandler)
            {
                found |= ContactInterest.Triggers;
            }
        }

        return found;
    }

    /// <summary>Keeps a size positive, as the shapes require.</summary>
    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
