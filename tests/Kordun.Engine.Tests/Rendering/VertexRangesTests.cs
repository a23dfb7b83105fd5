using Kordun.Engine.Desktop;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class VertexRangesTests
{
    // Three runs of 10 taken from 0, 10 and 20, then the ones at 0 and 20 given back: two free runs of 10 below a
    // top of 30, apart from each other.
    private static VertexRanges TwoHoles()
    {
        var ranges = new VertexRanges();
        for (int i = 0; i < 3; i++)
        {
            ranges.TryTake(10, limit: 100, out _);
        }

        ranges.TryTake(30, limit: 100, out _);
        ranges.Give(0, 10);
        ranges.Give(20, 10);
        return ranges;
    }

    [Theory]
    [InlineData(10, 0)] // just the size: the first hole
    [InlineData(4, 0)] // smaller: split from the first hole
    [InlineData(11, 60)] // larger than either hole: from the top
    public void ARunIsTakenFromAHoleItFitsBeforeTheTop(int count, int expectedStart)
    {
        var ranges = TwoHoles();

        Assert.True(ranges.TryTake(count, limit: 100, out int start));
        Assert.Equal(expectedStart, start);
    }

    [Fact]
    public void AHoleOfJustTheSizeIsTakenBeforeALargerOneIsSplit()
    {
        var ranges = new VertexRanges();
        ranges.TryTake(20, limit: 100, out _);
        ranges.TryTake(5, limit: 100, out _);
        ranges.TryTake(8, limit: 100, out _);
        ranges.TryTake(5, limit: 100, out _);
        ranges.Give(0, 20);
        ranges.Give(25, 8);

        Assert.True(ranges.TryTake(8, limit: 100, out int start));
        Assert.Equal(25, start);
    }

    [Fact]
    public void RunsGivenBackJoinTheirNeighboursAndTheTopFallsBackOverThem()
    {
        var ranges = TwoHoles();
        ranges.Give(10, 10);

        // 0..30 is one free run now: a run of 30 fits it.
        Assert.True(ranges.TryTake(30, limit: 100, out int start));
        Assert.Equal(0, start);

        ranges.Give(0, 30);
        ranges.Give(30, 30);
        Assert.Equal(0, ranges.Top);
    }

    [Fact]
    public void NoRunIsTakenPastTheLimit()
    {
        var ranges = new VertexRanges();
        Assert.True(ranges.TryTake(60, limit: 64, out _));

        Assert.False(ranges.TryTake(5, limit: 64, out int start));
        Assert.Equal(60, start);
        Assert.True(ranges.TryTake(5, limit: 128, out _));
        Assert.Equal(65, ranges.Top);
    }
}
