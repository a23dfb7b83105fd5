/*
 * Checks where a cover wall places the spots a leader may hide at, and how a leader gathers such
 * spots from several walls. The table runs one wall at a time through CollectSlots and compares
 * the count and the two end slots. The two other tests let a LeaderEnemy combine walls, first up
 * to its slot limit, then by group tag and distance. Each test opens its own EnemyWorld before it
 * creates walls, and the walls come from the Wall helper, which LeaderField uses too.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class LeaderCoverSlotTests
{
    /// <summary>
    /// A tuning that changes nothing, so each table row can carry one and the test can call it
    /// without a null check.
    /// </summary>
    private static readonly Action<LeaderCoverSurface> Defaults = static _ => { };

    /// <summary>
    /// The wall is 0.4 m deep, so a slot at z = ±0.85 stands 0.65 m off its face. By default the
    /// row keeps 0.45 m from each end: 6 m leaves 5.1 m, shared by four slots 1.7 m apart. With
    /// spacing 0 and insets of 0.2 m, a 1.5 m wall leaves 1.1 m, which holds five whole steps of
    /// 0.2 m and so six slots. In the last row the turn about z stands the wall's length upright,
    /// and no slot results.
    /// </summary>
    public static TheoryData<string, float, Action<LeaderCoverSurface>, Quaternion, Vector3, int, int, Vector3, Vector3> SlotCases() => new()
    {
        // situation, wall length (x), tuning, wall rotation, observer, limit, slots, first slot, last slot
        { "6 m wall, observer in front: four slots behind it", 6f, Defaults, Quaternion.Identity, new Vector3(0f, 2f, 10f), 32, 4, new Vector3(-2.55f, 0f, -0.85f), new Vector3(2.55f, 0f, -0.85f) },
        { "observer behind: the slots move to the front", 6f, Defaults, Quaternion.Identity, new Vector3(0f, 2f, -10f), 32, 4, new Vector3(-2.55f, 0f, 0.85f), new Vector3(2.55f, 0f, 0.85f) },
        { "observer in the wall's plane: the side opposite the normal", 6f, Defaults, Quaternion.Identity, new Vector3(9f, 2f, 0f), 32, 4, new Vector3(-2.55f, 0f, -0.85f), new Vector3(2.55f, 0f, -0.85f) },
        { "shorter than both insets: one slot at the middle", 0.6f, Defaults, Quaternion.Identity, new Vector3(0f, 2f, 10f), 32, 1, new Vector3(0f, 0f, -0.85f), new Vector3(0f, 0f, -0.85f) },
        { "spacing 0 counts as 0.2", 1.5f, static s => { s.slotSpacing = 0f; s.endInset = 0.2f; }, Quaternion.Identity, new Vector3(0f, 2f, 10f), 32, 6, new Vector3(-0.55f, 0f, -0.85f), new Vector3(0.55f, 0f, -0.85f) },
        { "the row is capped at the wall's maximum", 30f, Defaults, Quaternion.Identity, new Vector3(0f, 2f, 10f), 32, 8, new Vector3(-14.55f, 0f, -0.85f), new Vector3(14.55f, 0f, -0.85f) },
        { "a limit gives the first slots of the full row", 6f, Defaults, Quaternion.Identity, new Vector3(0f, 2f, 10f), 2, 2, new Vector3(-2.55f, 0f, -0.85f), new Vector3(-0.85f, 0f, -0.85f) },
        { "a slot height offset raises every slot", 6f, static s => s.slotHeightOffset = 0.5f, Quaternion.Identity, new Vector3(0f, 2f, 10f), 1, 1, new Vector3(-2.55f, 0.5f, -0.85f), new Vector3(-2.55f, 0.5f, -0.85f) },
        { "maximum 0 gives nothing", 6f, static s => s.maxGeneratedSlots = 0, Quaternion.Identity, new Vector3(0f, 2f, 10f), 32, 0, default, default },
        { "limit 0 gives nothing", 6f, Defaults, Quaternion.Identity, new Vector3(0f, 2f, 10f), 0, 0, default, default },
        { "length axis and right direction both vertical", 6f, Defaults, MathUtil.Euler(0f, 0f, 90f), new Vector3(0f, 2f, 10f), 32, 0, default, default },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void AWallLaysItsHideSlotsOnTheSideAwayFromTheObserver(
        string situation, float length, Action<LeaderCoverSurface> tune, Quaternion rotation, Vector3 observer, int limit, int count, Vector3 first, Vector3 last)
    {
        using var world = new EnemyWorld();
        var wall = Wall("Wall", Vector3.Zero, length, rotation);
        tune(wall);
        var slots = new List<Vector3>();

        Assert.True(count == wall.CollectSlots(observer, slots, limit), situation);
        Assert.Equal(count, slots.Count);
        // The ends of the row fix its side, insets and direction. Where no slot is expected the
        // list is empty and indexing it would throw.
        if (count > 0)
        {
            Assert.True(Vector3.Distance(first, slots[0]) < 1e-3f, $"{situation}: first {slots[0]}");
            Assert.True(Vector3.Distance(last, slots[^1]) < 1e-3f, $"{situation}: last {slots[^1]}");
        }
    }

    [Fact]
    public void FiveWallsOfEightSlotsGiveTheFirstFourWallsAllThirtyTwoSlotsAndTheFifthNone()
    {
        using var world = new EnemyWorld();
        var walls = new List<LeaderCoverSurface?>();
        for (int i = 0; i < 5; i++)
        {
            // Walls stand at z = 20, 30, 40, 50 and 60. The first four give 4 × 8 = 32 slots,
            // which is the leader's limit. A slot of the fifth would lie within 0.85 m of z = 60,
            // past the 55 checked below, while the fourth wall's stay near 50.
            walls.Add(Wall($"Wall{i}", new Vector3(0f, 0f, 20f + i * 10f), 30f, Quaternion.Identity));
        }

        var leader = world.Enemy<LeaderEnemy>(Vector3.Zero, leader =>
        {
            leader.autoFindCoverSurfaces = false;
            leader.coverSurfaces = walls;
        });
        var slots = new List<Vector3>();
        leader.CollectCoverSlots(Vector3.Zero, slots);

        Assert.Equal(LeaderEnemy.MaxSmartCoverSlots, slots.Count);
        Assert.DoesNotContain(slots, slot => slot.Z > 55f);
    }

    [Fact]
    public void AGroupTagLimitsTheWallsOfTheSceneButNotThoseListedByHand()
    {
        using var world = new EnemyWorld();
        var tagged = Wall("Tagged", new Vector3(0f, 0f, 5f), 4f, Quaternion.Identity);
        tagged.coverGroupId = "north";
        var untagged = Wall("Untagged", new Vector3(5f, 0f, 5f), 4f, Quaternion.Identity);
        var far = Wall("Far", new Vector3(0f, 0f, 60f), 4f, Quaternion.Identity);
        var listed = Wall("Listed", new Vector3(0f, 0f, 80f), 4f, Quaternion.Identity);
        listed.coverGroupId = "south";

        var grouped = world.Enemy<LeaderEnemy>(Vector3.Zero, leader =>
        {
            // Differs from the tag "north" only in case: groups match without regard to it.
            leader.coverSurfaceGroupId = "NORTH";
            leader.coverSurfaces = new List<LeaderCoverSurface?> { listed };
        });
        var ungrouped = world.Enemy<LeaderEnemy>(Vector3.Zero);

        // The listed wall comes first although its tag is "south" and it stands 80 m away, so
        // neither group nor distance filters the list made by hand.
        Assert.Equal(new[] { listed, tagged }, grouped.ResolvedCoverSurfaces);
        // Without a group every wall within the search radius serves; the far and the listed walls lie beyond it.
        Assert.Equal(new[] { tagged, untagged }, ungrouped.ResolvedCoverSurfaces.OrderBy(w => w.SceneObject.Name));
        Assert.DoesNotContain(far, grouped.ResolvedCoverSurfaces);
    }

    /// <summary>A 1 m high, 0.4 m deep wall of the length along its local x, standing on the ground at the position.</summary>
    internal static LeaderCoverSurface Wall(string name, Vector3 position, float length, Quaternion rotation)
    {
        var wall = Primitive.Create(PrimitiveType.Cube, name);
        wall.Transform.SetPositionAndRotation(position, rotation);
        wall.Transform.LocalScale = new Vector3(length, 1f, 0.4f);
        var surface = wall.AddComponent<LeaderCoverSurface>();
        // Slots stay at their computed positions, so tests can compare exact coordinates without a
        // navigation mesh; LeaderField turns sampling back on for the walls it carves out of its
        // mesh.
        surface.sampleSlotsToNavMesh = false;
        return surface;
    }
}
