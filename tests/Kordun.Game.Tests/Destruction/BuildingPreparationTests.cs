/*
 * Checks how a building gathers and prepares its chunks, and how fortified blockers stop
 * explosions and direct fire. Preparation tests build small objects from named pieces and read the
 * resulting chunks. Blocker tests place a plate, step the world where a physics query follows,
 * then ask the static methods of FortifiedBlocker. Those methods find blockers through colliders,
 * so the collider and the blocker's enabled state both matter.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Destruction;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Destruction;

public sealed class BuildingPreparationTests : DestructionFixture
{
    /// <summary>
    /// The words are matched anywhere in the name and regardless of case, as "COLUMN_A" and
    /// "Support_Beam_02" show.
    /// </summary>
    [Theory]
    [InlineData("Support_Beam_02", true)]
    [InlineData("COLUMN_A", true)]
    [InlineData("pillar", true)]
    [InlineData("Wall_Panel", false)]
    public void PieceNamesMarkSupports(string name, bool support) => Assert.Equal(support, DestructibleBuilding.IsSupportName(name));

    [Fact]
    public void PreparationSkipsRotorBlurAndArmouredPiecesAndSetsTheRestUpFromTheProfile()
    {
        var profile = new DestructionProfile { chunkMass = 3f, chunkHealth = 40f, activationDamageThreshold = 9f, maxActiveChunks = 7, useSupportCollapse = true };
        var building = Building("Gunship", root =>
        {
            Piece("Hull_Support", new Vector3(0f, 0.5f, 0f), Vector3.One, root);
            Piece("Rotor_BLUR", new Vector3(0f, 2f, 0f), new Vector3(3f, 0.05f, 3f), root);
            Piece("blade blur disc", new Vector3(0f, 2.5f, 0f), new Vector3(3f, 0.05f, 3f), root);
            // The blocker sits on the parent and the plate is its child, so preparation has to
            // leave out pieces below a blocker as well.
            var armour = new SceneObject("Armour");
            armour.Transform.SetParent(root.Transform);
            armour.AddComponent<FortifiedBlocker>();
            Piece("Plate", new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 0.1f), armour);
        }, profile: profile);

        var chunk = Assert.Single(building.Chunks);
        Assert.Equal("Hull_Support", chunk.Name);
        Assert.Equal((true, 40f, 9f, 3f), (chunk.isSupportChunk, chunk.health, chunk.activationDamageThreshold, chunk.cachedRigidbody!.Mass));
        Assert.Equal((7, true), (building.maxActiveChunks, building.useSupportCollapse));
        // Fits the one piece that was kept, of size 1; the blur discs, 0.05 thick, must not lower
        // it.
        Assert.Equal(1f, building.preparedMinimumChunkHeight);
    }

    [Fact]
    public void PreparingAgainRelocksDebrisWhereItLiesUnlessCollectionIsOff()
    {
        Ground();
        var building = Row(2);
        var chunk = building.Chunks[0];
        // 50 damage exceeds the chunk's 20 health and breaks it loose, and the short run lets it
        // move away.
        chunk.ApplyDamage(50f, chunk.Transform.Position, Vector3.UnitX * 10f, DestructionDamageType.DirectHit);
        Host.RunFor(0.3f);

        building.autoCollectChunks = false;
        building.PrepareBuilding();
        // With collection off, preparing again leaves the chunk as loose debris.
        Assert.True(chunk.activated);

        building.autoCollectChunks = true;
        building.PrepareBuilding();
        // Collecting again must find the same two chunks, without listing either twice. The loose
        // one is locked again with full health and a kinematic body.
        Assert.Equal(2, building.Chunks.Count);
        Assert.Equal((false, 20f, true), (chunk.activated, chunk.health, chunk.cachedRigidbody!.IsKinematic));
    }

    [Fact]
    public void ABlockerWithNothingToMeasureGetsAPaddedUnitBoxAndOneWithAColliderGetsNone()
    {
        // No step runs in this test, so the box has to come with AddComponent itself. That is why
        // the sphere below is added before its blocker.
        var bare = new SceneObject("Bare").AddComponent<FortifiedBlocker>();
        var plated = new SceneObject("Plated");
        plated.AddComponent<SphereCollider>();
        plated.AddComponent<FortifiedBlocker>();

        // With nothing to measure, the size is a unit box plus 0.02 of padding on each axis.
        Assert.Equal(new Vector3(1.02f), bare.GetComponent<BoxCollider>()!.Size);
        Assert.Null(plated.GetComponent<BoxCollider>());
    }

    [Fact]
    public void ABlockerStopsLinesThroughItOnlyWhileEnabled()
    {
        var plate = Piece("Plate", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 0.2f));
        var blocker = plate.AddComponent<FortifiedBlocker>();
        var raised = new List<Vector3>();
        blocker.DirectFireBlockedImpact += raised.Add;
        var from = new Vector3(0f, 1f, -3f);
        var to = new Vector3(0f, 1f, 3f);
        Host.Step();

        // The near face of the plate is at z = -0.1, about 2.9 from the starting point and so
        // within the radius of 3.5.
        Assert.True(FortifiedBlocker.HasExplosionBlockerNear(from, 3.5f));
        Assert.True(FortifiedBlocker.IsExplosionTargetBlocked(from, to));
        // The two points nearly coincide, so there is no line for the plate to cross.
        Assert.False(FortifiedBlocker.IsExplosionTargetBlocked(from, from + new Vector3(0f, 0f, 0.0005f)));

        // Blocking the force is a separate switch from blocking the explosion, and the blocker
        // itself stays enabled.
        blocker.blockExplosionForce = false;
        Assert.False(FortifiedBlocker.IsExplosionForceBlocked(from, to));

        blocker.Enabled = false;
        Assert.False(FortifiedBlocker.IsExplosionTargetBlocked(from, to));
        Assert.False(FortifiedBlocker.IsDirectFireBlocked(plate.GetComponent<Collider>()));
        // A disabled blocker neither reports a sound nor raises its event, which the empty list
        // confirms.
        Assert.False(FortifiedBlocker.PlayDirectFireBlockedImpact(plate.GetComponent<Collider>(), Vector3.Zero));
        Assert.Empty(raised);
    }

    /// <summary>
    /// The layouts are actions so that the pieces are created inside the running test's world and
    /// not when the test data is listed.
    /// </summary>
    public static TheoryData<string, Action> BlockerLayouts => new()
    {
        { "a solid plate", () => BlockerPlate() },
        { "a plate turned trigger", () => BlockerPlate().GetComponent<Collider>()!.IsTrigger = true },
        { "a plate switched off", () => BlockerPlate().GetComponent<FortifiedBlocker>()!.Enabled = false },
        { "a plate that stops neither", () =>
            {
                var blocker = BlockerPlate().GetComponent<FortifiedBlocker>()!;
                blocker.blockExplosions = blocker.blockExplosionForce = false;
            }
        },
        { "a plate among more solid pieces than the blockers' query takes", () =>
            {
                // Exceeds the blockers' own result limit by 20, so that their query cannot simply
                // hold everything nearby.
                for (int i = 0; i < FortifiedBlocker.MaxNearbyBlockers + 20; i++)
                {
                    // Lays the bricks in rows of 12 with a spacing of 0.35, in front of the plate:
                    // number 13 lands at x = -1.55, y = -1.55.
                    Piece($"Brick_{i}", new Vector3(i % 12 * 0.35f - 1.9f, i / 12 * 0.35f - 1.9f, 1f), new Vector3(0.3f)).AddComponent<BoxCollider>();
                }

                BlockerPlate();
            }
        },
        { "only triggers", () => Piece("Zone", Vector3.Zero, Vector3.One).AddComponent<SphereCollider>().IsTrigger = true },
    };

    [Theory]
    [MemberData(nameof(BlockerLayouts))]
    public void AnOverlapThatKeptTriggersTellsWhetherABlockerIsNearAsTheBlockersOwnQueryDoes(string layout, Action build)
    {
        build();
        Host.Step();
        var overlap = new Collider?[ExplosionUtility.MaxOverlapResults];
        // Uses the same centre and radius as the blockers' query below; the answers could not be
        // compared otherwise. Triggers are kept, so the search through the results has to deal
        // with them itself.
        int count = PhysicsQuery.OverlapSphere(Vector3.Zero, 3f, overlap, PhysicsLayers.AllLayers, QueryTriggers.Include);

        // The two answers must agree, whether yes or no, so layouts without a working blocker
        // count too. Passing overlapFull as false says that the array did not run out of room.
        Assert.True(FortifiedBlocker.FindExplosionBlockerAmong(overlap.AsSpan(0, count), overlapFull: false) == FortifiedBlocker.HasExplosionBlockerNear(Vector3.Zero, 3f), layout);
    }

    /// <summary>
    /// Stands at z = 1.5, within the radius of 3 that the overlap test searches around the origin.
    /// </summary>
    private static SceneObject BlockerPlate()
    {
        var plate = Piece("Plate", new Vector3(0f, 0f, 1.5f), new Vector3(2f, 2f, 0.2f));
        plate.AddComponent<FortifiedBlocker>();
        return plate;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DirectFireOnABlockerRaisesItsImpactAndPlaysTheMetalSoundWhenWanted(bool sound, bool played)
    {
        new SceneObject("Sound").AddComponent<SfxManager>().Configure(DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath), null);
        var plate = Piece("Plate", Vector3.Zero, new Vector3(2f, 2f, 0.2f));
        var blocker = plate.AddComponent<FortifiedBlocker>();
        blocker.playDirectFireImpactSfx = sound;
        // A blank id falls back to the standard metal impact, as the last assertion checks.
        blocker.directFireImpactSfxEventId = "   ";
        var raised = new List<Vector3>();
        blocker.DirectFireBlockedImpact += raised.Add;

        // The result tells whether a sound played, not whether the shot was blocked: with the
        // sound off it is false, yet the event is still raised with the hit point.
        Assert.Equal(played, FortifiedBlocker.PlayDirectFireBlockedImpact(plate.GetComponent<Collider>(), Vector3.One));
        Assert.Equal(new[] { Vector3.One }, raised);
        Assert.Equal(SfxEventIds.FortifiedMetalImpact, blocker.ImpactSfxEventId);
    }
}
