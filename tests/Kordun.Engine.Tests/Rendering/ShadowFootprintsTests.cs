/*
 * Checks the grid that marks where casters' shadows may fall. Each test calls Reset first, which
 * sets the square and the spread and clears old marks; Mark then adds casters and Touches asks
 * about a surface.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class ShadowFootprintsTests
{
    // A 64 m square from (0, 0) in 2 m cells; one caster of radius 1 at (10, 10), its shadow spreading 0.5 m more:
    // it marks the four cells from 8 to 12 m on both axes.
    [Theory]
    [InlineData(10f, 10f, 0.1f, true)]
    [InlineData(12.6f, 10f, 0.7f, true)]
    [InlineData(12.6f, 10f, 0.5f, false)]
    [InlineData(20f, 20f, 9.5f, true)]
    [InlineData(30f, 30f, 5f, false)]
    [InlineData(-20f, 10f, 5f, false)]
    [InlineData(-20f, 10f, 30f, true)]
    public void ASurfaceIsInShadowReachOnlyWhereItsDiscMeetsACastersCells(float x, float y, float radius, bool touches)
    {
        var footprints = new ShadowFootprints();
        footprints.Reset(Vector2.Zero, 64f, spread: 0.5f);
        // Radius 1 plus the 0.5 spread covers 8.5 to 11.5. A surface at 12.6 of radius 0.7 reaches
        // down to 11.9, inside the cells ending at 12; radius 0.5 stops at 12.1.
        footprints.Mark(new Vector2(10f, 10f), 1f);

        Assert.Equal(touches, footprints.Touches(new Vector2(x, y), radius));
    }

    [Fact]
    public void CastersAtAndPastTheSquaresEdgesMarkTheEdgeCellsAndAResetForgetsThem()
    {
        var footprints = new ShadowFootprints();
        footprints.Reset(Vector2.Zero, 64f, spread: 0f);
        // Its reach of 62 to 68 is cut to the last cell, 62 to 64.
        footprints.Mark(new Vector2(65f, 32f), 3f);
        footprints.Mark(new Vector2(-1f, -1f), 2f);

        Assert.True(footprints.Touches(new Vector2(63f, 32f), 0.1f));
        Assert.True(footprints.Touches(new Vector2(0.5f, 0.5f), 0.1f));
        Assert.False(footprints.Touches(new Vector2(32f, 32f), 20f));

        footprints.Reset(Vector2.Zero, 64f, spread: 0f);
        Assert.False(footprints.Touches(new Vector2(63f, 32f), 0.1f));
    }
}
