/*
 * Checks that a query sees changes made since the last step or query, and that the sync which
 * brings them in visits no more than it must. The first test takes each named change from
 * ChangeByName, applies it to a fresh Yard and compares the nearest hit along the Z axis with the
 * expected one. The other two read the world's SyncVisits before and after, so they need an
 * earlier query or step to have taken in the new objects first.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

/// <summary>The sync before a query: it follows every kind of change of what the physics holds, and only that.</summary>
public sealed class QuerySyncTests
{
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// A crate on the ray at z 5, two levels under plain objects (Base at the origin, Carrier at z 5), with a
    /// wall behind it at z 9; each change is followed by the query that must see it.
    /// </summary>
    private sealed class Yard
    {
        public Yard(bool withBody)
        {
            Base = new SceneObject("Base");
            Carrier = new SceneObject("Carrier");
            Carrier.Transform.SetParent(Base.Transform, keepWorldPose: false);
            Carrier.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            Crate = PhysicsFixture.Box("Crate", Vector3.Zero, Vector3.One);
            // The crate was built at the origin and keeps that as its local position, so under
            // Carrier it lands at z 5, with its near face at 4.5.
            Crate.Transform.SetParent(Carrier.Transform, keepWorldPose: false);
            if (withBody)
            {
                // With a body, a move has to reach the physics through the Rigidbody; without one,
                // through the bare collider.
                Crate.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            }

            PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 9f), Vector3.One);
        }

        public SceneObject Base { get; }

        public SceneObject Carrier { get; }

        public BoxCollider Crate { get; }

        public (string Name, float Distance) Nearest()
        {
            Assert.True(PhysicsQuery.Raycast(AlongZ, out var hit));
            // Rounding lets the tests compare the whole tuple for equality despite small errors in
            // the hit distance.
            return (hit.Collider.Name, MathF.Round(hit.Distance, 3));
        }
    }

    /// <summary>
    /// Gives each change twice, with and without a body on the crate. Only the name is passed on;
    /// the test looks the change itself up.
    /// </summary>
    public static TheoryData<string, bool> Changes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in ChangeByName.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    /// <summary>
    /// Each entry holds the change and the nearest hit expected after it. Distances run to the near
    /// face, half a unit before the centre: moving Base to -2 puts the crate at 5 - 2 = 3 and the
    /// hit at 2.5. When the crate leaves the ray or is switched off, the wall at 9 answers with
    /// 8.5.
    /// </summary>
    private static readonly Dictionary<string, (Action<Yard> Change, string Name, float Distance)> ChangeByName = new()
    {
        ["the crate moved"] = (yard => yard.Crate.Transform.Position = new Vector3(0f, 0f, 3f), "Crate", 2.5f),
        ["its grandparent moved"] = (yard => yard.Base.Transform.LocalPosition = new Vector3(0f, 0f, -2f), "Crate", 2.5f),
        ["its grandparent turned it off the ray"] = (yard => yard.Base.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), "Wall", 8.5f),
        ["it was switched off"] = (yard => yard.Crate.SceneObject.SetActive(false), "Wall", 8.5f),
        ["its parent was switched off"] = (yard => yard.Carrier.SetActive(false), "Wall", 8.5f),
        ["it moved while switched off, then came back"] = (yard =>
        {
            yard.Crate.SceneObject.SetActive(false);
            // Querying here and after the move makes syncs run while the crate is off, so the move
            // must not be lost by the time it returns.
            Assert.Equal(("Wall", 8.5f), yard.Nearest());
            yard.Carrier.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
            Assert.Equal(("Wall", 8.5f), yard.Nearest());
            yard.Crate.SceneObject.SetActive(true);
        }, "Crate", 2.5f),
        ["its collider was turned off, moved and on again"] = (yard =>
        {
            // No query runs between these three lines, so a single sync has to cope with all of
            // them.
            yard.Crate.Enabled = false;
            yard.Crate.Transform.Position = new Vector3(0f, 0f, 3f);
            yard.Crate.Enabled = true;
        }, "Crate", 2.5f),
        ["it was handed to a nearer holder"] = (yard =>
        {
            var holder = new SceneObject("Holder");
            holder.Transform.Position = new Vector3(0f, 0f, 2f);
            yard.Crate.Transform.SetParent(holder.Transform, keepWorldPose: false);
        }, "Crate", 1.5f),
        ["another world was queried between"] = (yard =>
        {
            // This move is still waiting when the other world is queried; that query must not use
            // up the change before the crate's own world has seen it.
            yard.Crate.Transform.Position = new Vector3(0f, 0f, 3f);
            var elsewhere = new Scene("Elsewhere", isLive: true);
            Scene.BuildInto(elsewhere, () => PhysicsFixture.Box("Far Crate", new Vector3(0f, 0f, 7f), Vector3.One));
            var hits = new RaycastHit[1];
            Assert.Equal(1, elsewhere.Physics.Queries.Raycast(AlongZ, 100f, PhysicsLayers.AllLayers, QueryTriggers.Ignore, hits));
            // This scene was made by hand beside the host's active one, so its physics is disposed
            // here.
            elsewhere.Physics.Dispose();
        }, "Crate", 2.5f),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheQueryAfterAChangeSeesIt(string change, bool withBody)
    {
        using var host = new HeadlessHost();
        var yard = new Yard(withBody);
        // Besides checking the start, this makes the physics take in the yard as it is, so that
        // what follows is a change to something already held.
        Assert.Equal(("Crate", 4.5f), yard.Nearest());

        var (apply, name, distance) = ChangeByName[change];
        apply(yard);
        Assert.Equal((name, distance), yard.Nearest());
        // Asked again with nothing changed, the sync must leave the answer as it was.
        Assert.Equal((name, distance), yard.Nearest());
    }

    [Fact]
    public void ASyncLooksAtWhatMovedAloneAndAtNothingWhenNothingDid()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 20; i++)
        {
            // These crates stand off the ray and never move; a sync that went through everything
            // would show them in the count.
            PhysicsFixture.Box($"Crate {i}", new Vector3(3f + i, 0f, 10f), Vector3.One);
        }

        var mover = PhysicsFixture.DynamicBox("Mover", new Vector3(0f, 0f, 5f), Vector3.One);
        mover.IsKinematic = true;
        var scenery = new SceneObject("Scenery");
        var world = SceneManager.ActiveScene.Physics;
        // The first query takes in all the new objects, so the count is read only after it.
        Assert.True(PhysicsQuery.Raycast(AlongZ, out _));
        int visits = world.SyncVisits;

        // Scenery has neither collider nor body, so moving it must cost no visit.
        scenery.Transform.Position = new Vector3(1f, 2f, 3f);
        Assert.True(PhysicsQuery.Raycast(AlongZ, out var hit));
        Assert.Equal(visits, world.SyncVisits);

        mover.Transform.Position = new Vector3(0f, 0f, 3f);
        Assert.True(PhysicsQuery.Raycast(AlongZ, out hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        // One visit for the mover's body and one for its collider.
        Assert.Equal(visits + 2, world.SyncVisits);
    }

    [Fact]
    public void TheStepsWriteBackLeavesTheNextSyncNothingButWhatHangsBelowABody()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var falling = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            falling.Add(PhysicsFixture.DynamicBox($"Falling {i}", new Vector3(3f * i, 4f, 10f), Vector3.One));
        }

        var carrier = PhysicsFixture.DynamicBox("Carrier", new Vector3(-4f, 4f, 10f), Vector3.One);
        var rider = PhysicsFixture.Box("Rider", new Vector3(-4f, 6f, 10f), Vector3.One);
        // The rider keeps its place 2 above the carrier and moves with it as a child, yet has a
        // kinematic body of its own. The carrier's fall therefore moves the rider through its
        // transform, which the physics has to follow.
        rider.Transform.SetParent(carrier.Transform, keepWorldPose: true);
        rider.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        // Gets the first sync of the new objects out of the way before counting starts.
        host.Step(10);
        var world = SceneManager.ActiveScene.Physics;
        int visits = world.SyncVisits;

        host.Step();
        // The ray starts 5 before the rider's centre as the step left it, so it reaches the near
        // face after 4.5 only if the physics has followed the rider.
        Assert.True(PhysicsQuery.Raycast(new Ray(rider.Transform.Position + new Vector3(0f, 0f, -5f), Vector3.UnitZ), out var hit));
        Assert.Equal(rider, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        // The rider's body and collider, once at the step's sync and once at the ray's; none of the falling bodies.
        Assert.Equal(4, world.SyncVisits - visits);
        // Shows that the falling bodies did move, so their missing visits are not due to standing
        // still.
        Assert.All(falling, body => Assert.True(body.Transform.Position.Y < 4f));
    }
}
