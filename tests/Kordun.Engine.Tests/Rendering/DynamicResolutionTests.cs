using Kordun.Engine.Desktop;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class DynamicResolutionTests
{
    private const double Budget = 1000.0 / 60.0;

    private static readonly FrameQuality HalfSize = new(0.5f, ShadowDetail.Full);
    private static readonly FrameQuality CheapShadows = new(0.5f, ShadowDetail.Cheap);
    private static readonly FrameQuality NoShadows = new(0.5f, ShadowDetail.None);

    [Fact]
    public void StepsDownOnlyWhileWholeWindowsRunOverBudgetFirstInSizeThenInShadows()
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
        for (int window = 0; window < 6; window++)
        {
            Feed(resolution, 100.0, DynamicResolution.WindowFrames);
            seen.Add(resolution.Quality);
        }

        Assert.Equal(new[] { new FrameQuality(0.75f, ShadowDetail.Full), HalfSize, CheapShadows, NoShadows, NoShadows, NoShadows, NoShadows }, seen);
    }

    [Fact]
    public void StepsBackUpOneStepAtATimeOnlyAfterSeveralWindowsWithRoomForTheStepAbove()
    {
        var resolution = new DynamicResolution();
        Feed(resolution, 40.0, DynamicResolution.WindowFrames * 6);
        Assert.Equal(NoShadows, resolution.Quality);

        // 12 ms without shadows would be about 15 ms with cheap ones: over the headroom, so no step.
        Feed(resolution, 12.0, DynamicResolution.WindowFrames * 20);
        Assert.Equal(NoShadows, resolution.Quality);

        // 9 ms would be about 11 ms, then 11 ms with full shadows: room, once it has lasted.
        Feed(resolution, 9.0, DynamicResolution.WindowFrames * (DynamicResolution.WindowsBeforeStepUp - 1));
        Assert.Equal(NoShadows, resolution.Quality);
        Feed(resolution, 9.0, DynamicResolution.WindowFrames);
        Assert.Equal(CheapShadows, resolution.Quality);
        Feed(resolution, 9.0, DynamicResolution.WindowFrames * DynamicResolution.WindowsBeforeStepUp);
        Assert.Equal(HalfSize, resolution.Quality);

        // At half size 9 ms would be about 20 ms at three quarters: no room; 5 ms would be about 11 ms.
        Feed(resolution, 9.0, DynamicResolution.WindowFrames * 20);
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
