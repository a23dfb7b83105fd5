/*
 * Checks how a kit's weighted sets are picked from and how an entry's scale and yaw ranges are
 * turned into values. Most checks pair the result with the number of samples taken, because a pick
 * that drew at the wrong time would change everything built later from the same seed. No host or
 * generator object is needed, as the kit and the called generator methods work on plain values and
 * templates.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Procedural;
using Xunit;
using static Kordun.Game.Procedural.ProceduralLevelKit;

namespace Kordun.Game.Tests.Procedural;

public sealed class ProceduralLevelKitTests
{
    private static readonly SceneObject First = Templates.Build(() => new SceneObject("First"));
    private static readonly SceneObject Second = Templates.Build(() => new SceneObject("Second"));

    /// <summary>
    /// Each row must behave like an empty set: no pick and no draw. A set counts as usable only
    /// when some entry has both a template and a weight above zero.
    /// </summary>
    public static TheoryData<string, WeightedPrefab?[]?> SetsWithoutAUsableEntry => new()
    {
        { "no set", null },
        { "an empty set", Array.Empty<WeightedPrefab?>() },
        { "a missing entry", new WeightedPrefab?[] { null } },
        { "weight 0", new[] { CreateEntry(First, 0f, false) } },
        { "a negative weight made 0", new[] { CreateEntry(First, -2f, false) } },
        { "no template", new[] { CreateEntry(null, 1f, false) } },
    };

    [Theory]
    [MemberData(nameof(SetsWithoutAUsableEntry))]
    public void ASetWithoutAUsableEntryPicksNothingAndDrawsNothing(string _, WeightedPrefab?[]? entries)
    {
        var random = new SubtractiveRandom(5);
        Assert.False(HasAny(entries));
        Assert.Null(PickWeighted(entries, random));
        Assert.Equal(0, GeneratorRig.DrawsMade(5, random));
    }

    [Fact]
    public void WeightsOneAndThreeSplitTheDrawAtAQuarterAndUnusableEntriesChangeNothing()
    {
        var light = CreateEntry(First, 1f, false);
        var heavy = CreateEntry(Second, 3f, false);
        var plain = new[] { light, heavy };
        // If the entries without a template were counted, the total weight would be 11 instead of
        // 4 and the split would move.
        var padded = new[] { CreateEntry(null, 5f, false), light, CreateEntry(null, 2f, false), heavy };
        int below = 0;
        for (int seed = 0; seed < 40; seed++)
        {
            double u = new Random(seed).NextDouble();
            // The weights add up to 4 and the light entry owns the first 1 of it, hence the limit
            // 0.25. A sample exactly on the limit belongs to the light entry.
            var expected = u <= 0.25 ? light : heavy;
            below += u <= 0.25 ? 1 : 0;
            Assert.Same(expected, PickWeighted(plain, new SubtractiveRandom(seed)));
            Assert.Same(expected, PickWeighted(padded, new SubtractiveRandom(seed)));
        }

        // Both entries must have been expected at least once in the 40 seeds, or the loop would
        // prove only one side.
        Assert.InRange(below, 1, 39);
    }

    /// <summary>
    /// Ends given in reverse are put in order and each is raised to at least 0.01, so (-1, 3)
    /// becomes 0.01 to 3. Equal ends need no draw.
    /// </summary>
    public static TheoryData<Vector2, float, float, int> ScaleRanges => new()
    {
        { new Vector2(1f, 1f), 1f, 1f, 0 },
        { new Vector2(2f, 0.5f), 0.5f, 2f, 1 },
        { new Vector2(0f, 0f), 0.01f, 0.01f, 0 },
        { new Vector2(-1f, 3f), 0.01f, 3f, 1 },
    };

    [Theory]
    [MemberData(nameof(ScaleRanges))]
    public void TheScaleFactorStaysInItsOrderedRangeAndDrawsOnlyWhenTheRangeIsOpen(Vector2 range, float low, float high, int draws)
    {
        var entry = CreateEntry(First, 1f, false);
        entry.randomScaleRange = range;
        var random = new SubtractiveRandom(9);
        var scale = ProceduralLevelGenerator.GetEntryScale(entry, random);
        Assert.Equal(draws, GeneratorRig.DrawsMade(9, random));
        Assert.InRange(scale.X, low, high);
        // One factor serves all three axes, so a piece is never stretched.
        Assert.Equal(new Vector3(scale.X), scale);
    }

    [Fact]
    public void AClosedYawRangeTurnsByItsValueWithoutADraw()
    {
        var random = new SubtractiveRandom(3);
        Assert.Equal(90f, ProceduralLevelGenerator.RandomRange(random, 90f, 90f));
        Assert.Equal(0, GeneratorRig.DrawsMade(3, random));
    }

    [Fact]
    public void CorridorsUseTheFloorTemplateWhenTheKitHasNoCorridorFloor()
    {
        var kit = new ProceduralLevelKit { floorPrefab = First };
        Assert.Same(First, kit.CorridorFloorPrefab);
        kit.corridorFloorPrefab = Second;
        Assert.Same(Second, kit.CorridorFloorPrefab);
    }
}
