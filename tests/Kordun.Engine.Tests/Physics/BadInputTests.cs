/*
 * Feeds NaN, infinite, zero and negative values to the physics and checks that they are dropped
 * without harming the rest of the world. One test gives a static box and a falling body bad poses,
 * forces and velocities, then reads the captured log; the other gives bad arguments to the
 * queries. Both need a HeadlessHost before they build anything.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Xunit;

namespace Kordun.Engine.Tests.Physics;

public sealed class BadInputTests
{
    [Fact]
    public void NonFinitePosesAreLoggedAndSkipped()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Wall", new Vector3(float.NaN, 0f, 0f), Vector3.One);
        var body = PhysicsFixture.DynamicBox("Body", new Vector3(0f, 3f, 0f), Vector3.One);
        host.Step(2);

        // A teleport to infinity is refused: the body stays in the simulation and keeps falling.
        body.Transform.Position = new Vector3(float.PositiveInfinity, 0f, 0f);
        host.Step(2);
        // The ray starts at height 5 above the body, so it meets the body before the ground only
        // if the refused teleport left the body's collider where it was.
        Assert.True(PhysicsQuery.Raycast(new Ray(new Vector3(0.1f, 5f, 0.1f), -Vector3.UnitY), out var hit));
        Assert.Same(body, hit.Rigidbody);
        body.AddForce(new Vector3(float.NaN, 0f, 0f));
        body.Velocity = new Vector3(0f, float.NegativeInfinity, 0f);
        body.MovePosition(new Vector3(float.NaN));
        host.RunFor(1.5f);

        // A unit box at rest on the ground has its centre at 0.5, so this fails if the NaN force,
        // the infinite velocity or the NaN target got through.
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
        Assert.True(log.Contains(LogLevel.Warning, "Wall"));
        Assert.True(log.Contains(LogLevel.Warning, "Body"));
        Assert.True(log.Contains(LogLevel.Warning, "AddForce of 'Body'"));
    }

    [Fact]
    public void QueriesWithUnusableArgumentsFindNothing()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Ground();
        var hits = new RaycastHit[4];
        var found = new Collider?[4];
        var nan = new Vector3(float.NaN);

        Assert.False(PhysicsQuery.Raycast(new Ray(nan, -Vector3.UnitY), out _));
        Assert.False(PhysicsQuery.Raycast(new Ray(Vector3.UnitY, Vector3.Zero), out _));
        Assert.Equal(0, PhysicsQuery.RaycastAll(new Ray(Vector3.UnitY, -Vector3.UnitY), hits, maxDistance: -1f));
        Assert.Equal(0, PhysicsQuery.SphereCastAll(Vector3.UnitY, 0f, -Vector3.UnitY, hits));
        Assert.Equal(0, PhysicsQuery.SphereCastAll(Vector3.UnitY, 1f, nan, hits));
        Assert.Equal(0, PhysicsQuery.OverlapSphere(nan, 1f, found));
        Assert.Equal(0, PhysicsQuery.OverlapBox(Vector3.Zero, new Vector3(1f, 0f, 1f), Quaternion.Identity, found));
        // This box does overlap the ground, so the 0 comes only from the empty result span.
        Assert.Equal(0, PhysicsQuery.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, Span<Collider?>.Empty));

        // The same queries with usable arguments do find the ground.
        Assert.True(PhysicsQuery.Raycast(new Ray(Vector3.UnitY, -Vector3.UnitY), out _));
        Assert.Equal(1, PhysicsQuery.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, found));
    }
}
