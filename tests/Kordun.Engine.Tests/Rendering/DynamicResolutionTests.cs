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

        // A tenth of a window's frames spiking is not a slow machine.
        for (int frame = 0; frame < DynamicResolution.WindowFrames * 4; frame++)
        {
            resolution.Report(frame % 10 == 0 ? 45.0 : 10.0, Budget);
        }

        Assert.Equal(FrameQuality.Full, resolution.Quality);
        Feed(resolution, 16.0, DynamicResolution.WindowFrames - 1);
        Assert.Equal(FrameQuality.Full, resolution.Quality);

        // Windows a little over the share of the budget they may take go one step each.
        Feed(resolution, 16.0, 1);
        var seen = new List<FrameQuality> { resolution.Quality };
        for (int window = 0; window < 7; window++)
        {
            Feed(resolution, 16.0, DynamicResolution.WindowFrames);
            seen.Add(resolution.Quality);
        }

        Assert.Equal(new[] { DynamicResolution.Steps[1], HalfSize, CheapShadows, Thinned, NoShadows, Smallest, Smallest, Smallest }, seen);
    }

    /// <summary>Windows of frames, quickest first (milliseconds, how many), and whether the quality steps down for them.</summary>
    public static TheoryData<(double Milliseconds, int Frames)[], bool> Windows => new()
    {
        { new[] { (14.0, 30) }, false },

        // Under the budget but within a tenth of it: a battle's rarer spikes would run over.
        { new[] { (16.0, 30) }, true },
        { new[] { (10.0, 27), (40.0, 3) }, false },
        { new[] { (10.0, 26), (40.0, 4) }, true },

        // Typical frames that fit, but a frame dropped every few: the spikes decide.
        { new[] { (15.0, 25), (20.0, 5) }, true },
        { new[] { (10.0, 16), (20.0, 14) }, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AWindowIsJudgedByItsSlowFramesNotItsTypicalOne((double Milliseconds, int Frames)[] window, bool stepsDown)
    {
        var resolution = new DynamicResolution();
        foreach (var (milliseconds, frames) in window)
        {
            Feed(resolution, milliseconds, frames);
        }

        Assert.Equal(stepsDown, resolution.Quality != FrameQuality.Full);
    }

    [Theory]
    [InlineData(18.0, 1)]
    [InlineData(25.0, 2)]
    [InlineData(30.0, 3)]
    [InlineData(40.0, 5)]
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

        // 12 ms at two fifths of the size would be near 14 ms at half size: too near the budget, so no step.
        Feed(resolution, 12.0, DynamicResolution.WindowFrames * 20);
        Assert.Equal(Smallest, resolution.Quality);

        // Quick typical frames do not make room while a tenth of them are as slow.
        for (int window = 0; window < DynamicResolution.WindowsBeforeStepUp * 2; window++)
        {
            Feed(resolution, 8.0, DynamicResolution.WindowFrames - 4);
            Feed(resolution, 13.0, 4);
        }

        Assert.Equal(Smallest, resolution.Quality);

        // 9 ms leaves room for every step above, one step each time it has lasted.
        foreach (var above in new[] { NoShadows, Thinned, CheapShadows, HalfSize, DynamicResolution.Steps[1], FrameQuality.Full })
        {
            var here = resolution.Quality;
            Feed(resolution, 9.0, DynamicResolution.WindowFrames * (DynamicResolution.WindowsBeforeStepUp - 1));
            Assert.Equal(here, resolution.Quality);
            Feed(resolution, 9.0, DynamicResolution.WindowFrames);
            Assert.Equal(above, resolution.Quality);
        }
    }

    [Fact]
    public void ALowerFrameRateGivesALargerBudget()
    {
        var resolution = new DynamicResolution();
        Feed(resolution, 25.0, DynamicResolution.WindowFrames * 4, budget: 1000.0 / 30.0);
        Assert.Equal(FrameQuality.Full, resolution.Quality);
    }

    [Fact]
    public void ANewScenesFirstWindowIsLeftOutAndTheOldScenesFramesWithIt()
    {
        var resolution = new DynamicResolution();
        Feed(resolution, 40.0, DynamicResolution.WindowFrames - 10);

        resolution.StartScene();
        Feed(resolution, 40.0, DynamicResolution.WindowFrames + 10);
        Assert.Equal(FrameQuality.Full, resolution.Quality);

        Feed(resolution, 40.0, DynamicResolution.WindowFrames - 10);
        Assert.NotEqual(FrameQuality.Full, resolution.Quality);
    }

    private static void Feed(DynamicResolution resolution, double milliseconds, int frames, double budget = Budget)
    {
        for (int i = 0; i < frames; i++)
        {
            resolution.Report(milliseconds, budget);
        }
    }
}
