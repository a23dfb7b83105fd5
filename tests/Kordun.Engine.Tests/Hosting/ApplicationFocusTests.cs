/*
 * Checks that focus changes set on the headless host reach ApplicationFocus only with the next
 * frame.
 */
using Kordun.Engine.Hosting;
using Xunit;

namespace Kordun.Engine.Tests.Hosting;

public sealed class ApplicationFocusTests
{
    [Fact]
    public void EachChangeOfFocusIsToldOnceInTheNextFrame()
    {
        using var host = new HeadlessHost();
        var told = new List<bool>();
        Action<bool> listener = told.Add;
        ApplicationFocus.FocusChanged += listener;
        try
        {
            host.SetFocus(false);
            // The change is still waiting, as no frame has run.
            Assert.True(ApplicationFocus.HasFocus);
            host.Step(3);
            host.SetFocus(true);
            host.SetFocus(true);
            host.Step(2);

            // Three frames without focus tell it once, and so do two equal calls before one frame.
            Assert.Equal(new[] { false, true }, told);
            Assert.True(ApplicationFocus.HasFocus);
        }
        finally
        {
            // The event is static and would keep the listener beyond this test.
            ApplicationFocus.FocusChanged -= listener;
        }
    }
}
