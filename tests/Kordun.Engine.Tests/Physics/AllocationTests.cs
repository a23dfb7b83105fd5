using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void SteadyStepsWithListenersAllocateNothing()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsFixture.Ground();
        ground.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsFixture.DynamicSphere("Ball", new Vector3(0f, 0.5f, -10f), 0.5f);
        var journal = ball.SceneObject.AddComponent<ContactRecorder>();
        ball.Velocity = new Vector3(0f, 0f, 4f);
        var world = host.Scene.Physics;
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
        }

        int stays = journal.Stays;
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                world.Step(1f / 60f);
            }
        });

        Assert.Equal(stays + 30, journal.Stays);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A reused shot or piece: switched off, its body sleeps with its shapes kept aside; switched on again it
    /// takes them up where it now stands, so nothing is built anew and it still falls and lands.
    /// </summary>
    /// <summary>
    /// A shot whose trigger sits on a child of its body flies far out, turning as it goes: the child never moves
    /// on the body, so its shape is kept, however far from the middle of the world the body is.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(900f)]
    public void AColliderOnAChildOfAFlyingBodyKeepsItsShapeFarOut(float distance)
    {
        using var host = new HeadlessHost();
        var shot = new SceneObject("Shot");
        shot.Transform.Position = new Vector3(distance, 3f, -distance);
        var body = shot.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var look = new SceneObject("Look");
        look.Transform.SetParent(shot.Transform, keepWorldPose: false);
        var trigger = look.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        body.Velocity = new Vector3(30f, 0f, 20f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        host.Step(10);

        long allocated = AllocationMeter.AllocatedBy(() => host.Step(60));

        Assert.Equal(0, allocated);
        Assert.True(shot.Transform.Position.X > distance + 20f);
    }

    [Fact]
    public void ABodySwitchedOffAndOnAgainAndAgainAllocatesNothingAndStillFallsOntoTheGround()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var ball = PhysicsFixture.DynamicSphere("Ball", new Vector3(0f, 3f, 0f), 0.5f);
        void OffAndOn(int times)
        {
            for (int i = 0; i < times; i++)
            {
                ball.SceneObject.SetActive(false);
                host.Step();
                ball.Transform.Position = new Vector3(i % 3, 3f, 0f);
                ball.SceneObject.SetActive(true);
                ball.Velocity = new Vector3(0f, -1f, 0f);
                host.Step();
            }
        }

        OffAndOn(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        OffAndOn(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.RunFor(2f);

        Assert.Equal(0, allocated);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(1f, ball.Transform.Position.X, 2);
    }

    /// <summary>
    /// A still collider with no rigid body above it (a drone's hit sphere), built ahead while switched off: its
    /// first switch-on takes the body made for it, so it allocates nothing and still stops a falling ball.
    /// </summary>
    [Fact]
    public void AStillColliderBuiltAheadSwitchesOnWithoutAllocatingAndStopsABall()
    {
        using var host = new HeadlessHost();
        var ledge = PhysicsFixture.Box("Ledge", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 2f));
        ledge.SceneObject.SetActive(false);
        host.Scene.Physics.BuildAhead(ledge.SceneObject);

        // The world's own lists have grown once, as in any level by the time its first objects switch on.
        var other = PhysicsFixture.Box("Other", new Vector3(9f, 1f, 0f), Vector3.One);
        host.Step();
        other.SceneObject.SetActive(false);
        host.Step();
        other.SceneObject.SetActive(true);
        host.Step();

        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            ledge.SceneObject.SetActive(true);
            host.Step();
        });
        var ball = PhysicsFixture.DynamicSphere("Ball", new Vector3(0f, 3f, 0f), 0.25f);
        host.RunFor(2f);

        Assert.Equal(0, allocated);
        Assert.InRange(ball.Transform.Position.Y, 1.3f, 1.4f);
    }

    [Fact]
    public void BufferQueriesAllocateNothing()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 10; i++)
        {
            PhysicsFixture.Box($"Box {i}", new Vector3(0f, 0f, 2f + i * 2f), Vector3.One);
        }

        var hits = new RaycastHit[4];
        var found = new Collider?[4];
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        void Queries()
        {
            PhysicsQuery.Raycast(ray, out _);
            PhysicsQuery.RaycastAll(ray, hits);
            PhysicsQuery.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out _);
            PhysicsQuery.SphereCastAll(Vector3.Zero, 0.3f, Vector3.UnitZ, hits);
            PhysicsQuery.OverlapSphere(new Vector3(0f, 0f, 5f), 3f, found);
            PhysicsQuery.OverlapBox(new Vector3(0f, 0f, 5f), Vector3.One, Quaternion.Identity, found);
        }

        Queries();
        Assert.Equal(0, AllocationMeter.AllocatedBy(Queries));
        Assert.Equal(4, PhysicsQuery.RaycastAll(ray, hits));
        Assert.Equal("Box 3", hits[3].Collider.Name);
    }

    /// <summary>
    /// Debris waits switched off in a loaded level; switched on at once it falls, tumbles into the others and
    /// lands in a pile. Every piece meets the ground and its neighbours for the first time in those steps, and
    /// none of it allocates. (The first pile a process drops builds the solver's own scratch once, so the level
    /// is played twice.)
    /// </summary>
    [Fact]
    public void DebrisSwitchedOnInALoadedSceneLandsInAPileWithoutAllocating()
    {
        long DropPile()
        {
            using var host = new HeadlessHost();
            SceneObject? debris = null;
            SceneManager.Register("Debris Yard", _ => debris = BuildDebrisYard());
            host.LoadScene("Debris Yard");
            SwitchOn(debris!);
            host.Step();
            long allocated = AllocationMeter.AllocatedBy(() => host.Step(150));
            Assert.All(debris!.GetComponentsInChildren<Rigidbody>(), piece => Assert.InRange(piece.Transform.Position.Y, 0f, 1.5f));
            return allocated;
        }

        DropPile();

        Assert.Equal(0, DropPile());
    }

    /// <summary>The storage grown for a loaded level changes nothing of where the pieces go.</summary>
    [Fact]
    public void APileInALoadedSceneFallsExactlyAsInASceneBuiltWithoutLoading()
    {
        Vector3[] Pile(bool loaded)
        {
            using var host = new HeadlessHost();
            SceneObject? debris = null;
            if (loaded)
            {
                SceneManager.Register("Debris Yard", _ => debris = BuildDebrisYard());
                host.LoadScene("Debris Yard");
            }
            else
            {
                debris = BuildDebrisYard();
            }

            SwitchOn(debris!);
            host.Step(150);
            return debris!.GetComponentsInChildren<Rigidbody>().Select(piece => piece.Transform.Position).ToArray();
        }

        Assert.Equal(Pile(loaded: false), Pile(loaded: true));
    }

    /// <summary>A floor and thirty pieces of debris close together above it, switched off.</summary>
    private static SceneObject BuildDebrisYard()
    {
        PhysicsFixture.Ground();
        var debris = new SceneObject("Debris");
        for (int i = 0; i < 30; i++)
        {
            var piece = PhysicsFixture.DynamicBox($"Piece {i}", new Vector3(i % 6 * 0.6f, 1f + i % 4 * 0.5f, i / 6 * 0.6f), new Vector3(0.4f));
            piece.Transform.SetParent(debris.Transform, keepWorldPose: true);
        }

        debris.SetActive(false);
        return debris;
    }

    /// <summary>Switches the debris on, each piece flung a little its own way so that they tumble into each other.</summary>
    private static void SwitchOn(SceneObject debris)
    {
        debris.SetActive(true);
        var pieces = debris.GetComponentsInChildren<Rigidbody>();
        for (int i = 0; i < pieces.Count; i++)
        {
            pieces[i].Velocity = new Vector3(i % 2 - 0.5f, 0f, i % 3 - 1f);
        }
    }
}
