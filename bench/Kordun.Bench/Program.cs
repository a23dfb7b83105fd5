/*
 * Finds the scenarios by reflection, so each needs a public parameterless constructor, and runs
 * them in name order into one report. Progress goes to the error stream, leaving standard output
 * to the report.
 */
using Kordun.Bench;

// Every scenario of this program, or only those whose names are given.
var scenarios = typeof(IBenchScenario).Assembly.GetTypes()
    .Where(t => typeof(IBenchScenario).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchScenario)Activator.CreateInstance(t)!)
    .Where(s => args.Length == 0 || args.Contains(s.Name, StringComparer.OrdinalIgnoreCase))
    .OrderBy(s => s.Name, StringComparer.Ordinal)
    .ToList();

var report = new BenchReport();
foreach (var scenario in scenarios)
{
    Console.Error.WriteLine($"running {scenario.Name}...");
    scenario.Run(report);
}

report.Print(Console.Out);
