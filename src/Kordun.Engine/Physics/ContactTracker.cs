using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kordun.Engine.Physics;

/// <summary>
/// Follows which collider pairs touch or overlap from step to step and tells their objects when a pair
/// starts, goes on and ends. Pairs whose bodies are all asleep stay as they are without further calls.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld world;
    private readonly Dictionary<ColliderPair, ContactPairState> pairs = new();
    private readonly List<ColliderPair> ended = new();
    private readonly List<(ContactPhase Phase, ContactPairState State)> events = new();

    // The solver finds pairs in an order that changes from process to process; calls go out by collider ids
    // (the order the colliders were made in), so what one call starts does not depend on that order.
    private static readonly Comparison<(ContactPhase Phase, ContactPairState State)> ByColliderIds = static (x, y) =>
        x.State.A.id != y.State.A.id ? x.State.A.id.CompareTo(y.State.A.id) : x.State.B.id.CompareTo(y.State.B.id);
    private int step;

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
    }

    public void BeginStep() => step++;

    /// <summary>Room for this many touching pairs, so pairs found in a step do not grow the tables then.</summary>
    public void Reserve(int pairCount)
    {
        pairs.EnsureCapacity(pairCount);
        ended.Capacity = Math.Max(ended.Capacity, pairCount);
        events.Capacity = Math.Max(events.Capacity, pairCount);
    }

    /// <summary>Notes an overlap with a trigger found during the step, when either side listens.</summary>
    public void NoteTrigger(Collider a, Collider b)
    {
        if (((a.Interest | b.Interest) & ContactInterest.Triggers) != 0)
        {
            Touch(a, b, true, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }
    }

    /// <summary>
    /// Reads the solver's contacts of every awake body, once per pair: a pair of two awake bodies is read from
    /// its first body. Pairs of sleeping bodies are not read and stay as they were, and a pair is followed only
    /// when one of its colliders listens for collisions.
    /// </summary>
    public void ReadContacts(List<Rigidbody> bodies)
    {
        foreach (var rigidbody in bodies)
        {
            var body = rigidbody.body;
            if (body is null || !body.IsActive)
            {
                continue;
            }

            foreach (var arbiter in body.Contacts)
            {
                if (arbiter.Body1 == body || !IsAwake(arbiter.Body1))
                {
                    Read(arbiter);
                }
            }
        }
    }

    /// <summary>Works out the enter, stay and exit calls of this step and makes them.</summary>
    public void Deliver()
    {
        events.Clear();
        ended.Clear();
        foreach (var (key, state) in pairs)
        {
            if (state.LastStep == step)
            {
                if (state.FirstStep == step)
                {
                    events.Add((ContactPhase.Enter, state));
                }
                else if (IsAwake(state.A) || IsAwake(state.B))
                {
                    events.Add((ContactPhase.Stay, state));
                }
            }
            else if (IsAwake(state.A) || IsAwake(state.B))
            {
                events.Add((ContactPhase.Exit, state));
                ended.Add(key);
            }
        }

        foreach (var key in ended)
        {
            pairs.Remove(key);
        }

        events.Sort(ByColliderIds);
        foreach (var (phase, state) in events)
        {
            Send(phase, state.IsTrigger, state.A, state.ForA());
            Send(phase, state.IsTrigger, state.B, state.ForB());
        }

        events.Clear();
    }

    /// <summary>Drops the pairs of a collider that left the world, without calls.</summary>
    public void Forget(Collider collider)
    {
        ended.Clear();
        foreach (var key in pairs.Keys)
        {
            if (key.Contains(collider))
            {
                ended.Add(key);
            }
        }

        foreach (var key in ended)
        {
            pairs.Remove(key);
        }

        ended.Clear();
    }

    public void Clear() => pairs.Clear();

    private static bool IsAwake(Collider collider) => collider.body is { } body && IsAwake(body);

    /// <summary>Static bodies count as asleep.</summary>
    private static bool IsAwake(JitterBody body) => body.IsActive && body.MotionType != MotionType.Static;

    private static Vector3 VelocityBefore(JitterBody body) => body.Tag is Rigidbody rigidbody ? rigidbody.velocityBeforeStep : Vector3.Zero;

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    private void Read(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContactAll) == 0)
        {
            return;
        }

        // The key's first shape may belong to either body.
        var first = world.ColliderOf(arbiter.Body1, data.Key.Key1);
        bool keyInOrder = first?.body == arbiter.Body1;
        if (!keyInOrder)
        {
            first = world.ColliderOf(arbiter.Body1, data.Key.Key2);
        }

        var second = world.ColliderOf(arbiter.Body2, keyInOrder ? data.Key.Key2 : data.Key.Key1);
        if (first is null || second is null || ((first.Interest | second.Interest) & ContactInterest.Collisions) == 0)
        {
            return;
        }

        var impulse = Vector3.Zero;
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        bool found = false;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
            {
                continue;
            }

            ref var contact = ref ContactAt(ref data, i);
            // The solver's normal points from the first body to the second; ours points at the first.
            var contactNormal = -JitterMath.ToNumerics(contact.Normal);
            impulse += contactNormal * contact.Impulse;
            if (!found)
            {
                found = true;
                normal = contactNormal;
                point = JitterMath.ToNumerics(arbiter.Body1.Position) + JitterMath.ToNumerics(contact.RelativePosition1);
            }
        }

        var relative = VelocityBefore(arbiter.Body1) - VelocityBefore(arbiter.Body2);
        Touch(first, second, false, point, normal, relative, impulse);
    }

    private void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal, Vector3 relative, Vector3 impulse)
    {
        if (a.id > b.id)
        {
            (a, b) = (b, a);
            normal = -normal;
            relative = -relative;
            impulse = -impulse;
        }

        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, ColliderPair.Of(a, b), out bool existed);
        if (!existed)
        {
            state.A = a;
            state.B = b;
            state.FirstStep = step;
        }

        if (existed && state.LastStep == step)
        {
            // Several shapes of one pair touch (a triangle mesh): keep the first point, add the impulses.
            state.Impulse += impulse;
            return;
        }

        state.IsTrigger = trigger;
        state.LastStep = step;
        state.Point = point;
        state.Normal = normal;
        state.RelativeVelocity = relative;
        state.Impulse = impulse;
    }

    private static void Send(ContactPhase phase, bool trigger, Collider receiver, Collision collision)
    {
        if (receiver.IsDestroyed)
        {
            return;
        }

        SendTo(receiver.SceneObject, phase, trigger, collision);
        var owner = receiver.attached?.SceneObject;
        if (owner is not null && owner != receiver.SceneObject)
        {
            SendTo(owner, phase, trigger, collision);
        }
    }

    private static void SendTo(SceneObject target, ContactPhase phase, bool trigger, Collision collision)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || (component is Behaviour behaviour && !behaviour.IsActiveAndEnabled))
            {
                continue;
            }

            try
            {
                Call(component, phase, trigger, collision);
            }
            catch (Exception exception)
            {
                Log.Error($"{(trigger ? "Trigger" : "Collision")} {phase} of {component} failed: {exception}");
            }
        }
    }

    private static void Call(Component component, ContactPhase phase, bool trigger, Collision collision)
    {
        switch (phase, trigger)
        {
            case (ContactPhase.Enter, false) when component is ICollisionEnterHandler handler:
                handler.OnCollisionEnter(collision);
                break;
            case (ContactPhase.Stay, false) when component is ICollisionStayHandler handler:
                handler.OnCollisionStay(collision);
                break;
            case (ContactPhase.Exit, false) when component is ICollisionExitHandler handler:
                handler.OnCollisionExit(collision);
                break;
            case (ContactPhase.Enter, true) when component is ITriggerEnterHandler handler:
                handler.OnTriggerEnter(collision.Other);
                break;
            case (ContactPhase.Stay, true) when component is ITriggerStayHandler handler:
                handler.OnTriggerStay(collision.Other);
                break;
            case (ContactPhase.Exit, true) when component is ITriggerExitHandler handler:
                handler.OnTriggerExit(collision.Other);
                break;
        }
    }
}
