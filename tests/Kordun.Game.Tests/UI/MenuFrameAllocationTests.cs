/*
 * Opens the armory, lets 300 frames settle unmeasured, then requires that 300 measured frames
 * average zero whole bytes each.
 */
using Kordun.Engine.Tests;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class MenuFrameAllocationTests
{
    [Fact]
    public void AnIdleMenuFrameWithTheArmoryOpenAllocatesNothing()
    {
        using var rig = new MenuRig(credit: 1234);
        rig.OpenArmory();
        rig.World.Host.Step(300);

        long perFrame = AllocationMeter.AllocatedBySteady(() => rig.World.Host.Step(300)) / 300;

        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }
}
