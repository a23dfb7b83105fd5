/*
 * Checks SubtractiveRandom against .NET's seeded Random, draw by draw, and counts the samples that
 * an integer draw spends.
 */
using Kordun.Game.Procedural;
using Xunit;

namespace Kordun.Game.Tests.Procedural;

public sealed class SubtractiveRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12345)]
    [InlineData(-98765)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void ItGivesTheSamplesOfDotNetsSeededRandom(int seed)
    {
        var ours = new SubtractiveRandom(seed);
        var reference = new Random(seed);
        for (int i = 0; i < 500; i++)
        {
            // Both generators must get the same calls in the same order: one sample more or less
            // on either side would shift the comparisons after it.
            Assert.Equal(reference.NextDouble(), ours.NextDouble());
            Assert.Equal(reference.Next(3, 17), ours.Next(3, 17));
            Assert.Equal(reference.Next(0, 1), ours.Next(0, 1));
        }
    }

    [Fact]
    public void AnIntegerDrawOverASingleValueStillSpendsASample()
    {
        var random = new SubtractiveRandom(77);
        Assert.Equal(5, random.Next(5, 6));
        Assert.Equal(1, GeneratorRig.DrawsMade(77, random));
    }
}
