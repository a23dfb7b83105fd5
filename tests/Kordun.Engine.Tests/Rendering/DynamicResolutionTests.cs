using Kordun.Engine.Desktop;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class DynamicResolutionTests
{
    private const double Budget = 1000.0 / 60.0;

    [Fact]
    public void StepsDownOnlyWhileWholeWindowsRunOverBudgetAndStopsAtHalfSize()
    {
        var resolution = new DynamicResolution();

        // A third of a window's frames spiking is not a slow machine.
        for (int frame = 0; frame < DynamicResolution.WindowFrames * 4; frame++)
        {
            resolution.Report(frame % 3 == 0 ? 45.0 : 10.0, Budget);
        }

        Assert.Equal(1f, resolution.Scale);
        Feed(resolution, 25.0, DynamicResolution.WindowFrames - 1);
        Assert.Equal(1f, resolution.Scale);
        Feed(resolution, 25.0, 1);
        Assert.Equal(0.75f, resolution.Scale);
        Feed(resolution, 25.0, DynamicResolution.WindowFrames);
        Assert.Equal(0.5f, resolution.Scale);
        Feed(resolution, 100.0, DynamicResolution.WindowFrames * 3);
        Assert.Equal(0.5f, resolution.Scale);
    }

    [Fact]
    public void StepsBackUpOnlyAfterSeveralWindowsWithRoomForTheNextStep()
    {
        var resolution = new DynamicResolution();
        Feed(resolution, 40.0, DynamicResolution.WindowFrames * 2);
        Assert.Equal(0.5f, resolution.Scale);

        // 9 ms at half size would be about 20 ms at three quarters: no room.
        Feed(resolution, 9.0, DynamicResolution.WindowFrames * 20);
        Assert.Equal(0.5f, resolution.Scale);

        // 5 ms would be about 11 ms: room, once it has lasted.
        Feed(resolution, 5.0, DynamicResolution.WindowFrames * (DynamicResolution.WindowsBeforeStepUp - 1));
        Assert.Equal(0.5f, resolution.Scale);
        Feed(resolution, 5.0, DynamicResolution.WindowFrames);
        Assert.Equal(0.75f, resolution.Scale);
        Feed(resolution, 5.0, DynamicResolution.WindowFrames * DynamicResolution.WindowsBeforeStepUp);
        Assert.Equal(1f, resolution.Scale);
    }

    [Fact]
    public void ALowerFrameRateGivesALargerBudget()
    {
        var resolution = new DynamicResolution();
        Feed(resolution, 25.0, DynamicResolution.WindowFrames * 4, budget: 1000.0 / 30.0);
        Assert.Equal(1f, resolution.Scale);
    }

    private static void Feed(DynamicResolution resolution, double milliseconds, int frames, double budget = Budget)
    {
        for (int i = 0; i < frames; i++)
        {
            resolution.Report(milliseconds, budget);
        }
    }
}
