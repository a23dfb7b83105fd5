/*
 * Follows a single chunk through its states: intact, idle with physics off, pre-warmed, loose,
 * asleep and locked again. Damage, direct activation, collapse and pre-warming are the ways in,
 * and the tests check when each one takes effect and when protection of the building stops it.
 * State is read straight from the chunk's fields and its rigidbody, and the host is stepped only
 * where time matters. The numbers rest on a chunk that starts with 20 health and comes loose from
 * one hit of 5.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;
using Kordun.Game.Protection;
using Kordun.Game.RescuePursuit;
using Xunit;

namespace Kordun.Game.Tests.Destruction;

public sealed class ChunkLifecycleTests : DestructionFixture
{
    /// <summary>
    /// Every call builds a new building with one unit block, so chunks taken from separate calls
    /// share no health or activation state.
    /// </summary>
    private static DestructibleChunk Single(DestructionProfile? profile = null) =>
        Building("Single", root => Piece("Block", new Vector3(0f, 0.5f, 0f), Vector3.One, root), profile: profile).Chunks[0];

    [Fact]
    public void AChunkGoesFromIntactThroughPreWarmToAwakeDebrisToAsleepAndLocksBack()
    {
        Ground();
        var chunk = Single();
        var body = chunk.cachedRigidbody!;
        // Intact means held in place but solid: the body is kinematic and without gravity, yet its
        // collider is on.
        Assert.Equal((false, true, false, true), (chunk.activated, body.IsKinematic, body.UseGravity, chunk.cachedCollider!.Enabled));

        chunk.SetIdlePhysicsEnabled(false);
        Assert.Equal((false, false), (body.DetectCollisions, chunk.cachedCollider.Enabled));
        Assert.False(chunk.IsIdlePhysicsEnabled);

        // Pre-warming has to undo the idle switch-off, turning collision detection and the
        // collider back on, while the body stays kinematic so that nothing moves yet.
        chunk.PrepareForPotentialActivation(1f, includeCombatCollisionFiltering: true);
        Assert.True(chunk.activationPreparationValid);
        Assert.Equal((true, true, true), (body.IsKinematic, body.DetectCollisions, chunk.cachedCollider.Enabled));

        // Activation uses up the preparation: the valid flag falls as the body turns dynamic and
        // gains gravity.
        chunk.Activate(chunk.Transform.Position + Vector3.UnitX, 3f, 0.5f, 1f, 4f);
        Assert.Equal((true, false, true, false), (chunk.activated, body.IsKinematic, body.UseGravity, chunk.activationPreparationValid));
        Host.RunFor(1f);
        Assert.False(body.IsSleeping);

        // The piece is still awake after 1 s and asleep by 8.2 s in all. Sleep does not end the
        // loose state, so activated stays true until Lock makes the body kinematic again.
        Host.RunFor(7.2f);
        Assert.True(body.IsSleeping);
        Assert.True(chunk.activated);

        chunk.Lock();
        Assert.Equal((false, true, false), (chunk.activated, body.IsKinematic, body.UseGravity));
    }

    [Fact]
    public void SwitchingIdlePhysicsOffDropsAPreWarmAndLeavesDebrisAlone()
    {
        var chunk = Single();
        chunk.PrepareForPotentialActivation(1f, false);
        chunk.SetIdlePhysicsEnabled(false);
        Assert.False(chunk.activationPreparationValid);

        chunk.ActivateWithImpulse(Vector3.Zero, 0f);
        // The same call that switched off an intact chunk must do nothing to a loose one, or
        // debris would freeze in the air and lose its collider.
        chunk.SetIdlePhysicsEnabled(false);
        Assert.False(chunk.cachedRigidbody!.IsKinematic);
        Assert.True(chunk.cachedCollider!.Enabled);
    }

    /// <summary>
    /// The expiry is the current time plus the lifetime, with the lifetime raised to 0.05 s if it
    /// is lower. So 0.01 and -1 are both still fresh after 0.04 s, while 2 s is kept as given and
    /// covers 1.9 s.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.04f, true)]
    [InlineData(0.01f, 0.06f, false)] // a lifetime below 0.05 s still lasts 0.05 s
    [InlineData(-1f, 0.04f, true)]
    [InlineData(2f, 1.9f, true)]
    public void APreWarmStaysFreshForItsLifetimeOfAtLeastFiftyMilliseconds(float lifetime, float after, bool fresh)
    {
        var chunk = Single();
        chunk.PrepareForPotentialActivation(lifetime, false);

        // No time is run here; the moment to test is added to the clock and compared with the
        // stored expiry.
        Assert.Equal(fresh, Time.GameTime + after <= chunk.activationPreparationExpiresAt);
    }

    [Fact]
    public void OneHitAtTheThresholdActivatesWhileSmallerHitsWaitForTheHealthToRunOut()
    {
        var strong = Single();
        // A hit of exactly 5 is enough, although 15 of the 20 health remain.
        strong.ApplyDamage(5f, Vector3.Zero, Vector3.Zero, DestructionDamageType.DirectHit);
        Assert.True(strong.activated);

        var worn = Single();
        // Four hits of 4 take 16 and leave 4 health, and none reaches the threshold. The fifth
        // brings health to exactly 0, which sets the chunk loose.
        for (int hit = 1; hit <= 4; hit++)
        {
            worn.ApplyDamage(4f, Vector3.Zero, Vector3.Zero, DestructionDamageType.DirectHit);
        }

        Assert.False(worn.activated);
        worn.ApplyDamage(4f, Vector3.Zero, Vector3.Zero, DestructionDamageType.DirectHit);
        Assert.True(worn.activated);
        Assert.Equal(0f, worn.health);

        // A loose chunk goes on taking damage, and health is not held at zero.
        worn.ApplyDamage(4f, Vector3.Zero, Vector3.Zero, DestructionDamageType.DirectHit);
        Assert.Equal(-4f, worn.health);
    }

    [Theory]
    [InlineData(DestructionDamageType.Explosion, 3f, true)] // doubled to 6, past the threshold of 5
    [InlineData(DestructionDamageType.DirectHit, 3f, false)]
    [InlineData(DestructionDamageType.Collapse, 3f, false)] // collapse damage is never scaled
    public void TheProfileScalesDamageByKindBeforeTheThreshold(DestructionDamageType kind, float damage, bool activates)
    {
        // Only the explosion factor is set, so the direct hit row also shows that this factor
        // stays with its own kind of damage.
        var chunk = Single(new DestructionProfile { explosionDamageMultiplier = 2f });
        chunk.ApplyDamage(damage, Vector3.Zero, Vector3.Zero, kind);

        Assert.Equal(activates, chunk.activated);
    }

    [Theory]
    [InlineData(0f, 1f, 2f)] // a zero push still gives the minimum of 2
    [InlineData(50f, 1f, 50f)]
    [InlineData(500f, 1f, 80f)]
    [InlineData(500f, 1.5f, 120f)] // clamped first, then scaled by the profile
    public void TheImpactForceIsThePushLengthClampedToTwoAndEightyThenScaled(float push, float multiplier, float expectedSpeed)
    {
        // The damage of 10 is past the threshold, so the chunk comes loose in this call and its
        // speed shows the force directly.
        var chunk = Single(new DestructionProfile { directHitForceMultiplier = multiplier });

        // Hit at the centre: the full force, straight up, on a body of mass 1.
        chunk.ApplyDamage(10f, chunk.Transform.Position, new Vector3(push, 0f, 0f), DestructionDamageType.DirectHit);

        // The length is compared rather than one axis, because a hit at the centre sends the piece
        // upwards and not along the push.
        Assert.Equal(expectedSpeed, chunk.cachedRigidbody!.Velocity.Length(), 2);
    }

    public static TheoryData<string> Protections => new() { "protection", "escort", "do-not-destroy" };

    [Theory]
    [MemberData(nameof(Protections))]
    public void AProtectedChunkIgnoresDamageActivationAndPreWarm(string protection)
    {
        var chunk = Single();
        var root = chunk.ParentBuilding!.Transform;
        // Three separate sources of protection, each tied to the building's root rather than to
        // the chunk, so the chunk has to find them through its building.
        switch (protection)
        {
            case "protection":
                var objective = new SceneObject("Objective").AddComponent<ProtectionObjectiveController>();
                (objective.protectedRoot, objective.active) = (root, true);
                objective.RegisterActive();
                break;
            case "escort":
                var run = new SceneObject("Run").AddComponent<RescuePursuitObjectiveController>();
                run.protectedVehicleRoot = root;
                run.BeginMission(null, null, null, null);
                break;
            default:
                root.SceneObject.AddComponent<DontDestroyObjectiveTarget>();
                break;
        }

        // All four ways to loosen or prepare a chunk are tried in turn. The damage of 50 is past
        // both the threshold and the whole health, so only protection can keep health at 20.
        chunk.ApplyDamage(50f, Vector3.Zero, Vector3.Zero, DestructionDamageType.DirectHit);
        chunk.Activate(Vector3.Zero, 10f, 0f, 0f, 4f);
        chunk.ReleaseForCollapse(0f);
        chunk.PrepareForPotentialActivation(1f, false);

        Assert.Equal((20f, false, false), (chunk.health, chunk.activated, chunk.activationPreparationValid));
    }

    [Fact]
    public void ADestroyedDoNotDestroyTargetNoLongerProtectsItsPieces()
    {
        var chunk = Single();
        // With failed set, the target component is still on the building but no longer shields it,
        // and the same 50 damage now goes through.
        chunk.ParentBuilding!.SceneObject.AddComponent<DontDestroyObjectiveTarget>().failed = true;

        chunk.ApplyDamage(50f, Vector3.Zero, Vector3.Zero, DestructionDamageType.DirectHit);

        Assert.True(chunk.activated);
    }
}
