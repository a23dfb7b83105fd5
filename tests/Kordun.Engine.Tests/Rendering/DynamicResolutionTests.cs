using Kordun.Engine.Desktop;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class DynamicResolutionTests
{
    private const double Budget = 1000.0 / 60.0;

    private static readonly FrameQuality HalfSize = new(0.5f, ShadowDetail.Full);
    private static readonly FrameQuality CheapShadows = new(0.5f, ShadowDetail.Cheap);
    private static readonly FrameQuality Thinned = new(0.5f, ShadowDetail.Cheap, ThinsParticles: true);
    private static readonly FrameQuality NoShadows = new(0.5f, ShadowDetail.None, ThinsParticles: true);
    private static readonly FrameQuality Smallest = new(0.4f, ShadowDetail.None, ThinsParticles: true);

    [Fact]
    public void StepsDownOnlyWhileWholeWindowsRunOverBudgetFirstInSizeThenInShadowsAndEffects()
    {
        var resolution = new DynamicResolution();

        // A third of a window's frames spiking is not a slow machine.
        for (int frame = 0; frame < DynamicResolution.WindowFrames * 4; frame++)
        {
            resolution.Report(frame % 3 == 0 ? 45.0 : 10.0, Budget);
        }

        Assert.Equal(FrameQuality.Full, resolution.Quality);
        Feed(resolution, 25.0, DynamicResolution.WindowFrames - 1);
        Assert.Equal(FrameQuality.Full, resolution.Quality);

        Feed(resolution, 25.0, 1);
        var seen = new List<FrameQuality> { resolution.Quality };

        // Windows a little over budget take one step each.
        for (int window = 0; window < 7; window++)
        {
            Feed(resolution, 17.0, DynamicResolution.WindowFrames);
            seen.Add(resolution.Quality);
        }

        Assert.Equal(new[] { new FrameQuality(0.75f, ShadowDetail.Full), HalfSize, CheapShadows, Thinned, NoShadows, Smallest, Smallest, Smallest }, seen);
    }

    [Theory]
    [InlineData(20.0, 1)]
    [InlineData(30.0, 2)]
    [InlineData(100.0, 5)]
    [InlineData(200.0, 6)]
    public void AWindowFarOverBudgetStepsStraightDownToTheStepExpectedToFit(double milliseconds, int expectedStep)
    {
        var resolution = new DynamicResolution();
        Feed(resolution, milliseconds, DynamicResolution.WindowFrames);
        Assert.Equal(DynamicResolution.Steps[expectedStep], resolution.Quality);
    }

    [Fact]
    public void StepsBackUpOneStepAtATimeOnlyAfterSeveralWindowsWithRoomForTheStepAbove()
    {
        var resolution = new DynamicResolution();
        Feed(resolution, 40.0, DynamicResolution.WindowFrames * 10);
        Assert.Equal(Smallest, resolution.Quality);

        // 9 ms at two fifths of the size would be about 14 ms at half size: over the headroom, so no step.
        Feed(resolution, 9.0, DynamicResolution.WindowFrames * 20);
        Assert.Equal(Smallest, resolution.Quality);

        // 8 ms leaves room for each step up to full shadows at half size, one step each time it has lasted.
        foreach (var above in new[] { NoShadows, Thinned, CheapShadows, HalfSize })
        {
            var here = resolution.Quality;
            Feed(resolution, 8.0, DynamicResolution.WindowFrames * (DynamicResolution.WindowsBeforeStepUp - 1));
            Assert.Equal(here, resolution.Quality);
            Feed(resolution, 8.0, DynamicResolution.WindowFrames);
            Assert.Equal(above, resolution.Quality);
        }

        // At half size 8 ms would be about 18 ms at three quarters: no room; 5 ms would be about 11 ms.
        Feed(resolution, 8.0, DynamicResolution.WindowFrames * 20);
        Assert.Equal(HalfSize, resolution.Quality);
        Feed(resolution, 5.0, DynamicResolution.WindowFrames * DynamicResolution.WindowsBeforeStepUp);
        Assert.Equal(0.75f, resolution.Quality.WorldScale);
        Feed(resolution, 5.0, DynamicResolution.WindowFrames * DynamicResolution.WindowsBeforeStepUp);
        Assert.Equal(FrameQuality.Full, resolution.Quality);
    }

    [Fact]
    public void ALowerFrameRateGivesALargerBudget()
    {
        var resolution = new DynamicResolution();
        Feed(resolution, 25.0, DynamicResolution.WindowFrames * 4, budget: 1000.0 / 30.0);
        Assert.Equal(FrameQuality.Full, resolution.Quality);
    }

    private static void Feed(DynamicResolution resolution, double milliseconds, int frames, double budget = Budget)
    {
        for (int i = 0; i < frames; i++)
        {
            resolution.Report(milliseconds, budget);
        }
    }
}
