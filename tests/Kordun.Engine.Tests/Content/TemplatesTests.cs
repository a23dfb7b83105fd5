/*
 * Checks that Templates runs a registered builder once and then hands out the same object.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Content;

public sealed class TemplatesTests
{
    [Fact]
    public void ATemplateIsBuiltOnceAndLoadedAgainWithoutAllocating()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        Templates.Register("Tests/LoadedAgain", () =>
        {
            builds++;
            return new SceneObject("LoadedAgain");
        });

        // The first load builds the template and stays outside the measurement, so the 100 repeats
        // must allocate 0 bytes, the assertion inside the loop included.
        var first = Templates.Load("Tests/LoadedAgain");
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Assert.Same(first, Templates.Load("Tests/LoadedAgain"));
            }
        });

        Assert.Equal((1, 0L), (builds, allocated));
    }
}
