/*
 * Pins the timing of a two-value health bar state: a target that changes at once and a delayed
 * value that trails it after a drop. Each test builds its own state, drives it through SetTarget,
 * Tick and ResetImmediate, and reads both normalized values. Nothing advances by itself, so the
 * number of ticks times the step is the elapsed time.
 */
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class DamageLagBarStateTests
{
    [Fact]
    public void ANewBarIsFullWithoutLag()
    {
        var bar = new DamageLagBarState();
        Assert.Equal(1f, bar.TargetNormalized);
        Assert.Equal(1f, bar.DelayedNormalized);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void TargetsAreHeldToTheBar(float value, float stored)
    {
        var bar = new DamageLagBarState();
        // Starting from 0.5 keeps a clamped 1 or 0 distinct from the value already stored.
        bar.ResetImmediate(0.5f);
        bar.SetTarget(value);
        Assert.Equal(stored, bar.TargetNormalized);
    }

    // A drop to 0.3 ticked at 0.05 s: three ticks of waiting (0.12, 0.07, 0.02 left), then 0.14 per tick onto the target.
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(3, 1f)]
    [InlineData(4, 0.86f)]
    [InlineData(6, 0.58f)]
    [InlineData(8, 0.3f)]
    [InlineData(20, 0.3f)]
    public void ADropWaitsThenSlidesOntoTheTarget(int ticks, float expectedLag)
    {
        var bar = new DamageLagBarState();
        bar.SetTarget(0.3f);
        for (int i = 0; i < ticks; i++)
        {
            bar.Tick(0.05f);
        }

        Assert.Equal(expectedLag, bar.DelayedNormalized, 4);
        Assert.Equal(0.3f, bar.TargetNormalized);
    }

    [Fact]
    public void ASecondDropRestartsTheWaitFromWhereTheLagIs()
    {
        var bar = new DamageLagBarState();
        bar.SetTarget(0.5f);
        for (int i = 0; i < 4; i++)
        {
            bar.Tick(0.05f);
        }

        Assert.Equal(0.86f, bar.DelayedNormalized, 4);
        // The lag still stands at 0.86 with its slide under way. The new drop stops it for a full
        // wait, so three more ticks change nothing and the fourth takes 0.14 off: 0.72.
        bar.SetTarget(0.2f);
        bar.Tick(0.05f);
        bar.Tick(0.05f);
        bar.Tick(0.05f);
        Assert.Equal(0.86f, bar.DelayedNormalized, 4);
        bar.Tick(0.05f);
        Assert.Equal(0.72f, bar.DelayedNormalized, 4);
    }

    [Fact]
    public void ARiseOrAnEqualValueCancelsTheLagAndAZeroStepMovesNothing()
    {
        var bar = new DamageLagBarState();
        bar.SetTarget(0.4f);
        bar.Tick(0f);
        Assert.Equal(1f, bar.DelayedNormalized);
        for (int i = 0; i < 4; i++)
        {
            bar.Tick(0.05f);
        }

        bar.Tick(0f);
        Assert.Equal(0.86f, bar.DelayedNormalized, 4);
        // A target equal to the lag ends the slide towards 0.4; otherwise the next tick would take
        // off another 0.14.
        bar.SetTarget(0.86f);
        Assert.Equal(0.86f, bar.DelayedNormalized, 4);
        bar.Tick(0.05f);
        Assert.Equal(0.86f, bar.DelayedNormalized, 4);

        bar.SetTarget(0.2f);
        // A rise above the pending 0.2 pulls the lag to 0.9 without any tick.
        bar.SetTarget(0.9f);
        Assert.Equal(0.9f, bar.DelayedNormalized);
        bar.ResetImmediate(0.1f);
        Assert.Equal(0.1f, bar.DelayedNormalized);
        Assert.Equal(0.1f, bar.TargetNormalized);
    }
}
