using Kordun.Engine.Tests;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class CountLabelsTests
{
    /// <summary>Drones joining one by one raise the count inside the margin made with the first one.</summary>
    [Fact]
    public void ACountClimbingInsideItsMarginFormatsNothingAndKeepsItsTexts()
    {
        var labels = new CountLabels("Enemies");
        labels.MakeAhead(13, margin: 64);
        var fourteen = labels.For(14);

        long allocated = AllocationMeter.AllocatedBy(() => labels.MakeAhead(14, margin: 64));

        Assert.Equal(0, allocated);
        Assert.Same(fourteen, labels.For(14));
        Assert.Equal("Enemies: 77", labels.For(77));
        labels.MakeAhead(78, margin: 2);
        Assert.Same(fourteen, labels.For(14));
        Assert.Equal("Enemies: 80", labels.For(80));
    }
}
