using Kordun.Engine.Mathematics;
using Xunit;

namespace Kordun.Engine.Tests.Mathematics;

public sealed class StableHashTests
{
    /// <summary>Fixed figures, so a hash that changed from run to run (as the runtime's string hash does) fails here.</summary>
    [Theory]
    [InlineData("", unchecked((int)0x811C9DC5))]
    [InlineData("a", unchecked((int)0xE40C292C))]
    [InlineData("foobar", unchecked((int)0xBF9CF968))]
    [InlineData("Mission_16", 0x35122BDD)]
    public void ATextHashesToTheSameFigureInEveryRun(string text, int expected) => Assert.Equal(expected, StableHash.Of(text));
}
