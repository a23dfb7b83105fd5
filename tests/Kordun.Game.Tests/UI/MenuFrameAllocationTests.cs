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

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.World.Host.Step(300);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;

        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }
}
