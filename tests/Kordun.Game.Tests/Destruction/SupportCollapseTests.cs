/*
 * Checks when the pieces of a DestructibleBuilding come loose because what held them is gone. Each
 * test lays out boxes with the fixture's helpers, looses a piece or asks for a support check, and
 * then reads the activated flags. Pieces are addressed by index, so the tests rely on Chunks
 * keeping the order in which the pieces were added, bottom first. Many results are read with no
 * host step in between, because the collapse has to finish inside the call; the host runs only
 * where a delay or a real fall is being tested.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Xunit;

namespace Kordun.Game.Tests.Destruction;

public sealed class SupportCollapseTests : DestructionFixture
{
    [Fact]
    public void AColumnStandsWhileItsBottomHoldsAndFallsFromTheBottomUpWhenItGoes()
    {
        Ground();
        var manager = Manager();
        var column = Column(3);
        Host.Step(10);
        // With the bottom cube on the ground, an explicit check must loosen nothing. This shows
        // that the later fall comes from the hit and not from the check itself.
        column.RequestSupportCollapseEvaluation();
        Assert.All(column.Chunks, c => Assert.False(c.activated));

        var bottom = column.Chunks[0];
        // The hit lands on the cube's front face, half a unit before its centre, and travels along
        // +Z.
        bottom.ApplyDamage(50f, bottom.Transform.Position - Vector3.UnitZ * 0.5f, Vector3.UnitZ * 20f, DestructionDamageType.DirectHit);

        // All three come loose within the one call, in the order they were released.
        Assert.Equal(new[] { "Block_0", "Block_1", "Block_2" }, manager.activeChunks.Select(c => c.Name));
        Host.RunFor(2f);
        // The top cube's centre starts at 2.5, so a height below 2 shows that it really dropped
        // and was not just flagged as loose.
        Assert.True(column.Chunks[2].Transform.Position.Y < 2f, $"top cube still at {column.Chunks[2].Transform.Position.Y}");
    }

    [Fact]
    public void PiecesSetLooseUnderAHoldLeaveTheRestStandingUntilTheLastHoldEndsThenItFalls()
    {
        Ground();
        var manager = Manager();
        var left = Column(4, name: "Left");
        var right = Building("Right", root =>
        {
            for (int i = 0; i < 3; i++)
            {
                Piece($"Block_{i}", new Vector3(5f, 0.5f + i, 0f), Vector3.One, root);
            }
        }, supportCollapse: true);
        Host.Step();

        // Holds nest. Ending the inner one must not start a check while the outer one is open, so
        // only the pieces activated by hand are loose until the outer block closes.
        using (DestructibleBuilding.HoldSupportCollapse())
        {
            using (DestructibleBuilding.HoldSupportCollapse())
            {
                left.Chunks[0].ActivateWithImpulse(Vector3.UnitZ, 0f);
                right.Chunks[0].ActivateWithImpulse(Vector3.UnitZ, 0f);
            }

            Assert.Equal(new[] { true, false, false, false }, left.Chunks.Select(c => c.activated));
            left.Chunks[1].ActivateWithImpulse(Vector3.UnitZ, 0f);
            Assert.False(right.Chunks[1].activated);
        }

        // As the last hold ends each building checks, and its check runs until nothing more comes loose.
        Assert.All(left.Chunks.Concat(right.Chunks), c => Assert.True(c.activated));
        // Four pieces from the left column and three from the right one.
        Assert.Equal(7, manager.activeChunks.Count);

        // Outside a hold a loose piece is checked at once, as before.
        var single = Building("Single", root =>
        {
            Piece("Block_0", new Vector3(-5f, 0.5f, 0f), Vector3.One, root);
            Piece("Block_1", new Vector3(-5f, 1.5f, 0f), Vector3.One, root);
        }, supportCollapse: true);
        single.Chunks[0].ActivateWithImpulse(Vector3.UnitZ, 0f);
        Assert.True(single.Chunks[1].activated);
    }

    [Fact]
    public void OnAStaticSlabOnlyWhatStoodOnTheShotPieceFalls()
    {
        // The slab's top is at 0.25 + 0.25 = 0.5, exactly where the column begins. No ground is
        // made, so the slab's collider is the only static thing that can hold the bottom cube.
        var slab = new SceneObject("Slab");
        slab.Transform.Position = new Vector3(0f, 0.25f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.5f, 4f);
        var column = Column(3, bottom: 0.5f);

        var middle = column.Chunks[1];
        middle.Activate(middle.Transform.Position, 1f, 0f, 0f, 1f);

        Assert.Equal(new[] { false, true, true }, column.Chunks.Select(c => c.activated));
    }

    /// <summary>
    /// The lower cube's top is at 1 and the upper one's underside at 1 + gap, so the gap is tested
    /// directly against the probe depth. A sideways offset of 0.80 leaves 1 - 0.80 = 0.20 of the
    /// unit footprint shared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.60f, true)]
    [InlineData(0f, 0.70f, false)] // 0.05 more than the probe depth of 0.65
    [InlineData(0.80f, 0f, true)] // 20 % of the footprint rests on the piece below
    [InlineData(0.88f, 0f, false)] // 12 %: a piece needs 14 % of its footprint held
    public void APieceRestsOnTheOneBelowOnlyWithinTheGapAndOverlapLimits(float offsetX, float gap, bool held)
    {
        Ground();
        var building = Building("Pair", root =>
        {
            Piece("Lower", new Vector3(0f, 0.5f, 0f), Vector3.One, root);
            Piece("Upper", new Vector3(offsetX, 1.5f + gap, 0f), Vector3.One, root);
        }, supportCollapse: true);

        building.RequestSupportCollapseEvaluation();

        // The lower piece stands on the ground in each case, so the upper one's fate depends on
        // the pair alone.
        Assert.False(building.Chunks[0].activated);
        Assert.Equal(!held, building.Chunks[1].activated);
    }

    /// <summary>
    /// This limit is lower than the 14 % a piece needs to stay up. Offsets of 0.90 and 0.95 share
    /// 10 % and 5 %, so the limit of 8 % lies between them. A share of 12 % therefore counts as
    /// touching but is still too little to hold a piece.
    /// </summary>
    [Theory]
    [InlineData(0.90f, true)]
    [InlineData(0.95f, false)]
    public void TwoPiecesTouchOnlyWhenTheyShareEightPercentOfTheSmallerFootprint(float offsetX, bool touching)
    {
        var lower = new Bounds(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var upper = new Bounds(new Vector3(offsetX, 1.5f, 0f), Vector3.One);

        Assert.Equal(touching, DestructibleBuilding.IsSupportingFromBelow(lower, upper, 0.65f));
    }

    /// <summary>
    /// The beam's footprint is 4 x 1 = 4 and a post's is 0.6 x 0.6 = 0.36. One post covers 9 %,
    /// which is too little, and two cover 18 %, which is enough. Counting both colliders of a
    /// single post would also give 18 % and wrongly pass.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void PiecesOfAnotherBuildingHoldABeamWhenTheyCoverFourteenPercentCountingEachPieceOnce(int posts, bool stands)
    {
        Ground();
        // Each post carries two colliders; counting per collider would hold the beam on one post.
        Building("Posts", root =>
        {
            for (int i = 0; i < posts; i++)
            {
                var post = Piece($"Post_{i}", new Vector3(i == 0 ? -1.5f : 1.5f, 1f, 0f), new Vector3(0.6f, 2f, 0.6f), root);
                post.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2f, 0.6f);
                post.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2f, 0.6f);
            }
        });
        var beamBuilding = Building("Beam", root => Piece("Beam", new Vector3(0f, 2.25f, 0f), new Vector3(4f, 0.5f, 1f), root), supportCollapse: true);

        beamBuilding.RequestSupportCollapseEvaluation();

        Assert.Equal(!stands, beamBuilding.Chunks[0].activated);
    }

    [Fact]
    public void WithSupportCollapseOffLosingEverySupportLeavesTheRestStanding()
    {
        Ground();
        var tower = Building("Tower", root =>
        {
            Piece("Support_A", new Vector3(-1f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f), root);
            Piece("Support_B", new Vector3(1f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f), root);
            Piece("Deck", new Vector3(0f, 2.25f, 0f), new Vector3(3f, 0.5f, 1f), root);
        });

        // The supports are copied to a list first, so activating them cannot disturb the query
        // being walked.
        foreach (var chunk in tower.Chunks.Where(c => c.isSupportChunk).ToList())
        {
            chunk.Activate(chunk.Transform.Position, 1f, 0f, 0f, 1f);
        }

        Assert.False(tower.Chunks.Single(c => c.Name == "Deck").activated);
    }

    [Fact]
    public void AReleasedPieceDropsWithoutVelocityAndWithoutItsColliderForAMoment()
    {
        Ground();
        var column = Column(2);
        var top = column.Chunks[1];

        // The sideways impulse belongs to the bottom cube only. The top one is released by the
        // collapse and must not inherit it; its velocity is read before any step, while gravity
        // has had no time to act.
        column.Chunks[0].ActivateWithImpulse(new Vector3(0f, 0f, 5f), 0f);

        Assert.True(top.activated);
        Assert.Equal(Vector3.Zero, top.cachedRigidbody!.Velocity);
        Assert.False(top.cachedCollider!.Enabled);
        // The two runs bracket the delay: the collider is still off after 0.1 s and back on by
        // about 0.15 s.
        Host.RunFor(0.1f);
        Assert.False(top.cachedCollider.Enabled);
        Host.RunFor(0.05f);
        Assert.True(top.cachedCollider.Enabled);
    }

    [Fact]
    public void ABuildingRestingOnALoosenedNeighbourChecksItsSupportALittleLater()
    {
        Ground();
        var column = Column(2, name: "Left");
        // The beam's underside is at 2, level with the column's top, and half of its 2 m length
        // lies over the column. The column is its only support, and it belongs to another
        // building.
        var beam = Building("Right", root => Piece("Beam", new Vector3(0.5f, 2.25f, 0f), new Vector3(2f, 0.5f, 1f), root), supportCollapse: true);

        column.Chunks[0].Activate(column.Chunks[0].Transform.Position + Vector3.UnitX * 3f, 1f, 0f, 0f, 1f);

        // A neighbour is not checked within the same call. Its check comes between 0.05 s and
        // about 0.15 s later, so code that needs the final state has to let time pass.
        Assert.False(beam.Chunks[0].activated);
        Host.RunFor(0.05f);
        Assert.False(beam.Chunks[0].activated);
        Host.RunFor(0.1f);
        Assert.True(beam.Chunks[0].activated);
    }

    [Fact]
    public void ARuntimeBudgetLowersTheCapAndLeavesAPendingCheckNothingToDo()
    {
        // The block hangs at height 5 with nothing below it, so a check that still ran would
        // loosen it.
        var floating = Building("Floating", root => Piece("Block", new Vector3(0f, 5f, 0f), Vector3.One, root), supportCollapse: true);
        floating.QueueSupportCollapseEvaluation(0.08f);

        floating.ApplyRuntimeChunkBudget(40, disableSupportCollapse: true);
        // The second call offers a higher cap and does not ask for collapse to be disabled, yet
        // neither setting may go back up: the cap stays at 40 and collapse stays off.
        floating.ApplyRuntimeChunkBudget(500, disableSupportCollapse: false);
        // This runs well past the 0.08 s delay, so the queued check has had its turn.
        Host.RunFor(0.2f);

        Assert.Equal((40, false), (floating.maxActiveChunks, floating.useSupportCollapse));
        Assert.False(floating.Chunks[0].activated);
    }
}
