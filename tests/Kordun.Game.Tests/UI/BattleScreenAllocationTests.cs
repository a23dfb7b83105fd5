/*
 * Checks that battle frames allocate no managed memory while a weapon cooldown and a button pulse
 * run.
 */
using Kordun.Engine.Tests;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class BattleScreenAllocationTests
{
    [Fact]
    public void ASteadyFrameWithACooldownAndAPulseRunningAllocatesNothing()
    {
        using var fixture = new BattleScreenFixture();
        fixture.Screen.HandleWeaponFired(BattleScreenFixture.Rifle, 0, 30f);
        UiTweenAnimator.PlayButtonPulse(fixture.Part<Kordun.Engine.UI.Button>("PauseButton").Transform as Kordun.Engine.UI.RectTransform);
        // Warm-up frames keep one-time allocations out of the measurement.
        fixture.Host.Step(30);

        long perFrame = AllocationMeter.AllocatedBySteady(() => fixture.Host.Step(120)) / 120;

        // Shows that tweens were still running, so the measured frames were not idle ones.
        Assert.True(UiTweenAnimator.IsTicking);
        Assert.Equal(0, perFrame);
    }
}
