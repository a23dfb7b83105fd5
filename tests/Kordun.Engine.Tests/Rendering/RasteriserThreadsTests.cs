/*
 * Checks the thread count chosen from a setting and a core count: null or empty gives one less
 * than the cores, while a set value, even 0, gives null.
 */
using Kordun.Engine.Desktop;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class RasteriserThreadsTests
{
    [Theory]
    [InlineData(null, 15, 14)]
    [InlineData("", 8, 7)]
    [InlineData(null, 2, 1)]
    [InlineData(null, 1, 0)]
    public void LeavesOneCoreToTheGameWhereNothingIsSet(string? setting, int cores, int expected) =>
        Assert.Equal(expected, RasteriserThreads.Choose(setting, cores));

    [Theory]
    [InlineData("0")]
    [InlineData("15")]
    public void KeepsACountThePlayerSet(string setting) => Assert.Null(RasteriserThreads.Choose(setting, 15));
}
