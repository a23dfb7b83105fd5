namespace Kordun.Bench;

/// <summary>One named measurement; the program runs every scenario, or those named on its command line.</summary>
public interface IBenchScenario
{
    string Name { get; }

    /// <summary>Runs the measurement and adds its rows to the report.</summary>
    void Run(BenchReport report);
}
