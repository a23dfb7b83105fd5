using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.UI;

namespace Kordun.Bench;

/// <summary>
/// An unchanged canvas of 300 elements (panels, labels with markup, buttons in layout groups, a grid in a
/// masked scroll view, filled bars): the layout pass alone, whole headless frames with an event system, and,
/// where a display exists, whole drawn frames in a window, against drawn frames of an empty scene.
/// </summary>
public sealed class InterfaceCanvasBench : IBenchScenario
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 2000;

    public string Name => "interface-canvas-300";

    public void Run(BenchReport report)
    {
        using (var host = new HeadlessHost())
        {
            int elements = InterfaceBenchCanvas.Build();
            report.Add(Name, "elements", elements, "count");
            host.Step(WarmUpFrames);
            report.AddFrames(Name + " layout", Measure(Canvas.ForceUpdateCanvases));
            report.AddFrames(Name + " headless frame", Measure(() => host.Step()));
        }

        if (!DesktopHost.IsDisplayAvailable)
        {
            report.Add(Name + " drawn frame", "skipped: no display", 0, "");
            return;
        }

        using var window = new DesktopHost();
        window.Step(WarmUpFrames);
        report.AddFrames(Name + " empty drawn frame", Measure(() => window.Step()));
        InterfaceBenchCanvas.Build();
        window.Step(WarmUpFrames);
        report.AddFrames(Name + " drawn frame", Measure(() => window.Step()));
    }

    private static FrameSamples Measure(Action frame)
    {
        var samples = new FrameSamples();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            samples.Measure(frame);
        }

        return samples;
    }
}
