/*
 * Runs bodies through the simulation and checks how they respond to forces, contacts, sleep,
 * kinematic control and changes in the scene. A test opens a HeadlessHost, builds its bodies, acts
 * on them and usually advances time with Step, RunFor or RunUntil before reading poses and
 * velocities. Some values are read before any step, because effects such as a velocity change or a
 * collider's new owner must show at once. Tolerances are loose where contacts decide the resting
 * place and tight where a body should hold still.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

public sealed class SimulationTests
{
    [Fact]
    public void ExplosionPushesAwayAndUpWithFalloff()
    {
        using var host = new HeadlessHost();
        var near = PhysicsFixture.DynamicSphere("Near", new Vector3(2f, 0f, 0f), 0.5f);
        var far = PhysicsFixture.DynamicSphere("Far", new Vector3(-4f, 0f, 0f), 0.5f);
        // Its nearest point is 7 - 0.5 = 6.5 from the centre, just beyond the radius of 6, so it
        // must receive nothing at all.
        var outside = PhysicsFixture.DynamicSphere("Outside", new Vector3(0f, 0f, 7f), 0.5f);
        foreach (var body in new[] { near, far, outside })
        {
            body.UseGravity = false;
            body.AddExplosionForce(10f, Vector3.Zero, 6f, upwardsModifier: 1f, ForceMode.Impulse);
        }

        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f, $"near {near.Velocity}");
        Assert.True(far.Velocity.X < 0f && far.Velocity.Y > 0f, $"far {far.Velocity}");
        // Far's nearest point is 3.5 away, which keeps 1 - 3.5 / 6, about 0.42 of the impulse.
        // That gives a speed near 4.2 against 7.5 for Near, a ratio of 1.8.
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 1.5f);
        Assert.Equal(Vector3.Zero, outside.Velocity);

        // Measured to the nearest point: 1.5 from a radius of 6 keeps three quarters of the impulse.
        Assert.Equal(7.5f, near.Velocity.Length(), 3);
        host.Step(10);
        Assert.True(near.Position.X > 2.5f && far.Position.X < -4.2f);
    }

    [Fact]
    public void ForceModesScaleAsTheirNamesSay()
    {
        using var host = new HeadlessHost();
        // Force and Acceleration act over one fixed step, so their expected values scale with its
        // length. The other two modes apply in full at once.
        float step = Time.FixedDeltaTime;

        // A solid sphere of mass 2 and radius 0.5 has the moment of inertia 2/5 m r^2 = 0.2.
        var cases = new (ForceMode Mode, float Linear, float Angular)[]
        {
            (ForceMode.Force, 4f * step / 2f, 4f * step / 0.2f),
            (ForceMode.Acceleration, 4f * step, 4f * step),
            (ForceMode.Impulse, 4f / 2f, 4f / 0.2f),
            (ForceMode.VelocityChange, 4f, 4f),
        };
        foreach (var (mode, linear, angular) in cases)
        {
            // The bodies all sit at the origin, which does no harm because no step runs: they
            // cannot collide, and gravity adds nothing to the velocities read below.
            var body = PhysicsFixture.DynamicSphere(mode.ToString(), Vector3.Zero, 0.5f);
            body.Mass = 2f;
            body.AddForce(new Vector3(4f, 0f, 0f), mode);
            body.AddTorque(new Vector3(0f, 4f, 0f), mode);
            Assert.Equal(linear, body.Velocity.X, 4);
            Assert.Equal(angular, body.AngularVelocity.Y, 3);
        }
    }

    [Fact]
    public void StackOfBoxesSettlesAndSleeps()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            // A spacing of 1.02 leaves gaps of 0.02 between the unit boxes, so they start without
            // overlap and drop a little. The top one starts at 4.58 and settles near 4.5.
            boxes.Add(PhysicsFixture.DynamicBox($"Box {i}", new Vector3(0f, 0.5f + i * 1.02f, 0f), Vector3.One));
        }

        Assert.True(host.RunUntil(() => boxes.TrueForAll(b => b.IsSleeping), 60 * 8), "the stack never fell asleep");
        // At rest, box i has its centre at 0.5 + i. The check on x catches a stack that slept
        // while leaning or sliding.
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.Equal(0.5f + i, boxes[i].Transform.Position.Y, 1);
            Assert.True(MathF.Abs(boxes[i].Transform.Position.X) < 0.05f);
        }

        // A push wakes the box, which falls off the top and lands.
        boxes[^1].AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);
        // Read before any step: the push itself must clear the sleeping state.
        Assert.False(boxes[^1].IsSleeping);
        host.RunFor(2f);
        // The top box started near 4.5, and a centre below 1 means that it came down to the ground
        // and did not stop on the stack.
        Assert.True(boxes[^1].Transform.Position.Y < 1f);
    }

    [Fact]
    public void KinematicHoldsDynamicFallsAndBack()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var body = PhysicsFixture.DynamicBox("Body", new Vector3(0f, 5f, 0f), Vector3.One);
        body.IsKinematic = true;
        host.RunFor(0.5f);
        Assert.Equal(5f, body.Transform.Position.Y, 4);

        body.IsKinematic = false;
        host.RunFor(0.5f);
        float fallen = body.Transform.Position.Y;
        Assert.True(fallen < 4f, $"still at {fallen}");

        body.IsKinematic = true;
        // Turning kinematic drops the fall speed at once, and the body then has to hold the height
        // it had reached.
        Assert.Equal(Vector3.Zero, body.Velocity);
        host.RunFor(0.5f);
        Assert.Equal(fallen, body.Transform.Position.Y, 4);

        // A kinematic move lands where it was sent; moving the transform by hand teleports.
        body.MovePosition(new Vector3(3f, 4f, 0f));
        host.Step();
        QueryTests.AssertClose(new Vector3(3f, 4f, 0f), body.Transform.Position);
        body.Transform.Position = new Vector3(-3f, 2f, 0f);
        host.Step();
        // Reads the body's own position, while the check after MovePosition reads the transform.
        // Together they show that poses are carried both ways.
        QueryTests.AssertClose(new Vector3(-3f, 2f, 0f), body.Position);
    }

    [Fact]
    public void KinematicMovePushesDynamicBodies()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        // The facing sides start at x -1.5 and -0.5, so the pusher crosses one unit of free space
        // before it touches the crate.
        var pusher = PhysicsFixture.DynamicBox("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        var crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var journal = crate.SceneObject.AddComponent<ContactRecorder>();
        for (int i = 0; i < 60; i++)
        {
            // Each target is one step's travel at 3 units per second from the current position.
            // MovePosition is needed because setting the transform would teleport the pusher.
            pusher.MovePosition(pusher.Position + new Vector3(3f * Time.FixedDeltaTime, 0f, 0f));
            host.Step();
        }

        Assert.True(crate.Transform.Position.X > 1f, $"crate at {crate.Transform.Position}");
        // The contact lasts over many steps but may be announced only once, when it begins.
        Assert.Equal(1, journal.Count("enter Pusher"));
    }

    [Fact]
    public void SmallFastSphereStopsAtThinWall()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.05f));
        var bullet = PhysicsFixture.DynamicSphere("Bullet", Vector3.Zero, 0.05f);
        bullet.UseGravity = false;
        bullet.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        // Even at a thousand steps a second the sphere would cover 0.3 per step, more than the
        // wall's 0.05 plus its own diameter of 0.1. Checking for overlap only at the end of each
        // step could therefore miss the wall.
        bullet.Velocity = new Vector3(0f, 0f, 300f);
        host.RunFor(0.5f);
        Assert.True(bullet.Transform.Position.Z < 5f, $"passed through to {bullet.Transform.Position}");
    }

    [Fact]
    public void FrozenRotationKeepsTheBodyUpright()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var body = PhysicsFixture.DynamicBox("Body", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 2f, 0.5f));
        body.FrozenRotation = Axes.All;
        // The push lands one unit above the centre, at the top of the box, so it would tip the
        // body over if rotation were free.
        body.AddForceAtPosition(new Vector3(20f, 0f, 0f), new Vector3(0f, 3f, 0f), ForceMode.Impulse);
        host.RunFor(1f);
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
        // a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, body.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void TimeScaleZeroStopsTheSimulation()
    {
        using var host = new HeadlessHost();
        var body = PhysicsFixture.DynamicSphere("Body", new Vector3(0f, 10f, 0f), 0.5f);
        // The scale is static state shared beyond this body. Setting it back to 1 below also shows
        // that the fall resumes.
        Time.TimeScale = 0f;
        host.RunFor(0.5f);
        Assert.Equal(10f, body.Transform.Position.Y, 4);
        Time.TimeScale = 1f;
        host.RunFor(0.5f);
        Assert.True(body.Transform.Position.Y < 9f);
    }

    [Fact]
    public void CollidersFollowTheBodyAboveThem()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var child = new SceneObject("Wheel");
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var wheel = child.AddComponent<SphereCollider>();
        // No object above the wheel has a body yet. Adding one to the root afterwards must adopt
        // the collider that is already there.
        Assert.Null(wheel.AttachedRigidbody);

        var body = root.AddComponent<Rigidbody>();
        Assert.Same(body, wheel.AttachedRigidbody);
        host.RunFor(2f);
        Assert.True(child.Transform.Position.Y < 1f, $"wheel at {child.Transform.Position}");

        // Parented under another body, the wheel moves to it; destroyed, its body leaves the wheel static.
        var other = PhysicsFixture.DynamicBox("Other", new Vector3(10f, 1f, 0f), Vector3.One);
        // Both sides of the link have to change: the wheel names its new body, and the old body's
        // list lets go of it.
        child.Transform.SetParent(other.Transform, keepWorldPose: true);
        Assert.Same(other, wheel.AttachedRigidbody);
        Assert.DoesNotContain(wheel, body.Colliders);

        // Destroys the body component, while the wheel's object lives on. The ray below then finds
        // the wheel, so the collider stayed in the world without an owner.
        SceneObject.DestroyImmediate(other);
        Assert.Null(wheel.AttachedRigidbody);
        Assert.True(PhysicsQuery.Raycast(new Kordun.Engine.Mathematics.Ray(child.Transform.Position + Vector3.UnitY * 3f, -Vector3.UnitY), out var hit));
        Assert.Same(wheel, hit.Collider);
    }

    [Fact]
    public void DeactivatedBodyLeavesTheWorldAndComesBack()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var body = PhysicsFixture.DynamicBox("Body", new Vector3(0f, 5f, 0f), Vector3.One);
        body.SceneObject.SetActive(false);
        host.RunFor(0.5f);
        Assert.Equal(5f, body.Transform.Position.Y, 4);
        // The ray passes through the place where the inactive box hangs, at y 4.5 to 5.5, and has
        // to reach the ground beneath it.
        Assert.True(PhysicsQuery.Raycast(new Kordun.Engine.Mathematics.Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal("Ground", hit.Collider.Name);

        body.SceneObject.SetActive(true);
        host.RunFor(2f);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void ABodySwitchedBackOnKeepsTheVelocityGivenItBeforeItRejoinsTheSimulation()
    {
        using var host = new HeadlessHost();
        var body = PhysicsFixture.DynamicSphere("Shot", Vector3.Zero, 0.2f);
        body.UseGravity = false;
        body.SceneObject.SetActive(false);
        // Lets the simulation run once without the body, so that switching it on is a real return
        // and not two changes that cancel out.
        host.Step();

        body.SceneObject.SetActive(true);
        // Set after activation but before the next step. The value must be readable straight away
        // and must survive the body's entry into the simulation.
        body.Velocity = new Vector3(0f, 0f, 30f);
        Assert.Equal(30f, body.Velocity.Z);
        host.RunFor(0.5f);

        Assert.Equal(30f, body.Velocity.Z, 2);
        // 30 units per second for half a second is 15. The bound of 14 leaves room for a step or
        // two that does not count.
        Assert.True(body.Transform.Position.Z > 14f, $"{body.Transform.Position}");
    }

    [Fact]
    public void ABodyGivenAVelocityWhileSwitchedOffComesBackAtRest()
    {
        using var host = new HeadlessHost();
        var body = PhysicsFixture.DynamicSphere("Shot", Vector3.Zero, 0.2f);
        body.UseGravity = false;
        body.SceneObject.SetActive(false);
        host.Step();

        // The order is the reverse of the test above: the velocity comes before activation and is
        // dropped. With gravity off the body then stays exactly at the origin.
        body.Velocity = new Vector3(0f, 0f, 30f);
        body.SceneObject.SetActive(true);
        host.RunFor(0.5f);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void InstantiatedCopiesSimulateApart()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var original = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        original.Mass = 3f;
        // The whole object is copied, so the copy brings its own collider. That collider must
        // attach to the copied body and must not be added to the original's list.
        var copy = SceneObject.Instantiate(original.SceneObject, new Vector3(5f, 4f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        Assert.Equal(3f, copy.Mass);
        Assert.Same(copy, copy.Colliders[0].AttachedRigidbody);
        Assert.Single(original.Colliders);

        host.RunFor(2f);
        Assert.Equal(0.5f, original.Transform.Position.Y, 1);
        Assert.Equal(0.5f, copy.Transform.Position.Y, 1);
        // The copy falls from y 4 and lands 5 units away from the original, so neither can push
        // the other aside.
        Assert.Equal(5f, copy.Transform.Position.X, 1);
    }

    [Fact]
    public void SleepHoldsABodyUntilWokenOrTouched()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var body = PhysicsFixture.DynamicBox("Body", new Vector3(0f, 5f, 0f), Vector3.One);
        // Gives the body some fall speed first, so the zero velocity after Sleep shows that
        // sleeping cleared it.
        host.Step(5);
        body.Sleep();
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);
        float height = body.Transform.Position.Y;
        // The body hangs in mid-air with gravity on, and only its sleeping state holds it there.
        host.RunFor(1f);
        Assert.Equal(height, body.Transform.Position.Y, 4);

        body.WakeUp();
        Assert.False(body.IsSleeping);
        host.RunFor(0.5f);
        Assert.True(body.Transform.Position.Y < height - 0.5f);

        // A body dropped onto a sleeping one wakes it.
        var sleeper = PhysicsFixture.DynamicBox("Sleeper", new Vector3(3f, 3f, 0f), Vector3.One);
        host.Step();
        sleeper.Sleep();
        // The lower side starts at y 4.5, one unit above the sleeper's top, so the impact comes
        // after a short fall. Without waking, the sleeper would stay near y 3 and fail the check
        // below.
        PhysicsFixture.DynamicBox("Falling", new Vector3(3f, 5f, 0f), Vector3.One);
        host.RunFor(1.5f);
        Assert.True(sleeper.Transform.Position.Y < 2f, $"sleeper at {sleeper.Transform.Position}");
    }
}
