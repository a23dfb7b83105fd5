/*
 * Checks which pairs of colliders touch and what their objects are told about it. A typical test
 * opens a HeadlessHost, builds colliders with PhysicsFixture, adds a ContactRecorder to the
 * objects of interest and steps the host, then compares the recorder's journal with the exact
 * sequence expected. The recorder has to be on its object before the contact begins, or the enter
 * is missed. Comparing whole journals also catches repeated and unexpected entries.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void SpherePassingThroughTriggerEntersAndExitsOnce()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f), trigger: true);
        var zoneJournal = zone.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsFixture.DynamicSphere("Ball", Vector3.Zero, 0.25f);
        var ballJournal = ball.SceneObject.AddComponent<ContactRecorder>();
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 4f);

        // The ball's front reaches the zone at 0.56 s and its back leaves it at 0.94 s.
        host.RunFor(0.5f);
        // After 0.5 s the ball's front is at 4 * 0.5 + 0.25 = 2.25, still short of the zone's near
        // face at 2.5.
        Assert.Empty(zoneJournal.Journal);
        host.RunFor(0.25f);
        Assert.Equal(new[] { "trigger enter Ball" }, zoneJournal.Journal);
        Assert.Equal(new[] { "trigger enter Zone" }, ballJournal.Journal);
        // At 0.75 s the ball's centre is at 3, in the middle of the zone, so stays have been
        // coming in since the enter.
        Assert.True(zoneJournal.Stays > 0);

        host.RunFor(1.5f);
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, zoneJournal.Journal);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, ballJournal.Journal);
        // A trigger reports the ball but must not slow it.
        Assert.Equal(4f, ball.Velocity.Z, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicTriggerReportsStaticAndKinematicColliders(bool otherKinematic)
    {
        using var host = new HeadlessHost();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f));
        if (otherKinematic)
        {
            // A wall without a body is static; this one gets a kinematic body for the second case.
            // No dynamic body takes part in either case.
            wall.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var probe = PhysicsFixture.DynamicSphere("Probe", Vector3.Zero, 0.25f);
        probe.IsKinematic = true;
        probe.Colliders[0].IsTrigger = true;
        var journal = probe.SceneObject.AddComponent<ContactRecorder>();
        // Sixty moves of 0.1 carry the probe from 0 to 6. The wall spans 2.5 to 3.5, so the probe
        // of radius 0.25 is clear of it from 3.75 on and the exit falls within the loop.
        for (int i = 0; i < 60; i++)
        {
            probe.MovePosition(probe.Position + new Vector3(0f, 0f, 0.1f));
            host.Step();
        }

        Assert.Equal(new[] { "trigger enter Wall", "trigger exit Wall" }, journal.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SolidKinematicBodyReportsTheStillTriggersItPasses(bool triggerKinematic)
    {
        using var host = new HeadlessHost();
        var gate = PhysicsFixture.Box("Gate", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f));
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f));
        if (triggerKinematic)
        {
            gate.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        }

        // Both turn triggers once in the world; the wall turns solid again.
        gate.IsTrigger = true;
        wall.IsTrigger = true;
        wall.IsTrigger = false;
        var probe = PhysicsFixture.DynamicSphere("Probe", Vector3.Zero, 0.25f);
        probe.IsKinematic = true;
        var journal = probe.SceneObject.AddComponent<ContactRecorder>();
        // Seventy moves of 0.1 end at 7, beyond the gate and also beyond the wall, whose far face
        // is at 5.5.
        for (int i = 0; i < 70; i++)
        {
            probe.MovePosition(probe.Position + new Vector3(0f, 0f, 0.1f));
            host.Step();
        }

        // The probe goes through the wall too, but two solid colliders without a dynamic body
        // between them report nothing. An entry for Wall would mean its short time as a trigger
        // was still remembered.
        Assert.Equal(new[] { "trigger enter Gate", "trigger exit Gate" }, journal.Journal);
    }

    [Fact]
    public void IgnoredPairPassesThroughWhileOthersCollide()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsFixture.Ground();
        var ghost = PhysicsFixture.DynamicBox("Ghost", new Vector3(-2f, 2f, 0f), Vector3.One);
        var crate = PhysicsFixture.DynamicBox("Crate", new Vector3(2f, 2f, 0f), Vector3.One);
        var crateJournal = crate.SceneObject.AddComponent<ContactRecorder>();
        Collider.IgnoreCollision(ghost.Colliders[0], ground);
        // Asked in the opposite order to the call above: an ignored pair has no first and second.
        Assert.True(Collider.IsCollisionIgnored(ground, ghost.Colliders[0]));

        host.RunFor(2f);
        // On the ground the ghost would rest at 0.5, so a height below -2 shows that it fell
        // through.
        Assert.True(ghost.Transform.Position.Y < -2f, $"ghost at {ghost.Transform.Position}");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(new[] { "enter Ground" }, crateJournal.Journal);
    }

    [Fact]
    public void DestroyedCollidersTakeTheirIgnoredPairsAndLeaveTheOthers()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsFixture.Ground();
        var ghost = PhysicsFixture.DynamicBox("Ghost", new Vector3(-2f, 2f, 0f), Vector3.One);
        // This pair has to outlive the removal of the pairs around it, since both its colliders
        // stay alive.
        Collider.IgnoreCollision(ghost.Colliders[0], ground);

        // Enough debris for the pairs to be swept on the way, and some left over after the sweep.
        var debris = Enumerable.Range(0, 100).Select(i => PhysicsFixture.Box($"Debris {i}", new Vector3(i, 5f, 0f), Vector3.One)).ToList();
        // ToList has already built the pieces, so these loops and the check below see the same
        // hundred boxes; a bare Select would create new ones each time it was enumerated.
        foreach (var piece in debris)
        {
            Collider.IgnoreCollision(piece, ground);
            // Each piece is in two pairs, one with the ground and one with the ghost, so 200 pairs
            // have to go while the one between ghost and ground stays.
            Collider.IgnoreCollision(ghost.Colliders[0], piece);
        }

        foreach (var piece in debris)
        {
            SceneObject.DestroyImmediate(piece.SceneObject);
        }

        // The destroyed colliders still serve as keys here: asking about them must answer false
        // rather than find an old pair.
        Assert.All(debris, piece => Assert.False(Collider.IsCollisionIgnored(piece, ground)));
        Assert.True(Collider.IsCollisionIgnored(ground, ghost.Colliders[0]));
        host.RunFor(2f);
        Assert.True(ghost.Transform.Position.Y < -2f, $"ghost at {ghost.Transform.Position}");
    }

    [Fact]
    public void LayerMatrixKeepsLayersApart()
    {
        using var host = new HeadlessHost();
        PhysicsLayers.SetCollision(0, 3, false);
        // Set as 0 and 3, read as 3 and 0: the matrix is symmetric.
        Assert.False(PhysicsLayers.Collide(3, 0));
        PhysicsFixture.Ground();
        var body = PhysicsFixture.DynamicBox("Body", new Vector3(0f, 2f, 0f), Vector3.One);
        // The ground is on layer 0 by the fixture's default. The body's layer changes after its
        // collider was added, so the collider must follow its object's layer.
        body.SceneObject.Layer = 3;
        host.RunFor(1.5f);
        Assert.True(body.Transform.Position.Y < -1f);
    }

    [Fact]
    public void CollisionReachesTheBodyObjectWithContactData()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var root = new SceneObject("Crate");
        root.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 2f;
        var rootJournal = root.AddComponent<ContactRecorder>();
        var part = new SceneObject("Part");
        // The part has a collider but no Rigidbody of its own, so it belongs to the crate's body.
        // Both objects are then told of the contact, each through its own recorder.
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        part.AddComponent<BoxCollider>();
        var partJournal = part.AddComponent<ContactRecorder>();

        host.RunFor(1f);
        Assert.Equal(new[] { "enter Ground" }, rootJournal.Journal);
        Assert.Equal(new[] { "enter Ground" }, partJournal.Journal);
        var hit = rootJournal.LastEnter!.Value;
        Assert.Equal("Ground", hit.Other.Name);
        // The ground has a collider and no body, so there is only a collider to name.
        Assert.Null(hit.OtherRigidbody);
        QueryTests.AssertClose(Vector3.UnitY, hit.Normal, 0.01f);
        // The negative Y shows the direction: it is the crate's velocity as seen from the ground,
        // not the reverse.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"relative velocity {hit.RelativeVelocity}");
        Assert.True(hit.Impulse.Y > 0f, $"impulse {hit.Impulse}");
        // The ground's top is at height 0, and the contact point has to lie near it.
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);

        // Lifting the crate off the ground ends the contact once.
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        body.Velocity = Vector3.Zero;
        // Three steps are enough for the exit to be reported and too few for the crate to fall
        // back from height 5, which would add a second enter.
        host.Step(3);
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, rootJournal.Journal);
    }

    [Fact]
    public void BothBodiesOfAPairSeeNormalsPointingAtThemselves()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var lower = PhysicsFixture.DynamicBox("Lower", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var upper = PhysicsFixture.DynamicBox("Upper", new Vector3(0f, 2f, 0f), Vector3.One);
        var lowerJournal = lower.SceneObject.AddComponent<ContactRecorder>();
        var upperJournal = upper.SceneObject.AddComponent<ContactRecorder>();
        // The lower box starts on the ground and the upper one 0.5 above it, so the upper box's
        // bottom falls from 1.5 to 1 before they touch. The lower box's ground contact therefore
        // comes first, and its LastEnter ends up holding the later one with Upper.
        host.RunFor(1f);

        Assert.Equal("Lower", upperJournal.LastEnter!.Value.Other.Name);
        Assert.Equal("Upper", lowerJournal.LastEnter!.Value.Other.Name);
        QueryTests.AssertClose(Vector3.UnitY, upperJournal.LastEnter.Value.Normal, 0.01f);
        QueryTests.AssertClose(-Vector3.UnitY, lowerJournal.LastEnter.Value.Normal, 0.01f);
        // Each side gets the impulse that acted on itself, so the two have opposite signs, like
        // the normals.
        Assert.True(upperJournal.LastEnter.Value.Impulse.Y > 0f && lowerJournal.LastEnter.Value.Impulse.Y < 0f);
        Assert.Same(lower, upperJournal.LastEnter.Value.OtherRigidbody);
    }

    [Fact]
    public void SleepingContactsStayQuietWithoutExit()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var journal = crate.SceneObject.AddComponent<ContactRecorder>();
        Assert.True(host.RunUntil(() => crate.IsSleeping, 60 * 5));
        // Lets stay calls still due from around the moment of falling asleep arrive before the
        // count is taken.
        host.Step(2);
        int stays = journal.Stays;
        host.RunFor(1f);
        Assert.Equal(stays, journal.Stays);
        // Sleep ends the stays but not the contact, so no exit may appear.
        Assert.Equal(new[] { "enter Ground" }, journal.Journal);
    }

    [Fact]
    public void FailingHandlerIsLoggedAndOthersStillHear()
    {
        using var host = new HeadlessHost();
        using var log = Diagnostics.Log.Capture();
        PhysicsFixture.Ground();
        var crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        // Added before the recorder, so that handlers called in the order they were added would
        // reach the throwing one first.
        crate.SceneObject.AddComponent<ThrowingHandler>();
        var journal = crate.SceneObject.AddComponent<ContactRecorder>();
        host.RunFor(1f);
        Assert.Equal(new[] { "enter Ground" }, journal.Journal);
        Assert.True(log.Contains(Diagnostics.LogLevel.Error, "Collision Enter"));
    }

    private sealed class ThrowingHandler : Component, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("handler failed");
    }
}
