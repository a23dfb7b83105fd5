/*
 * Times headless frames while four smoke emitters run at a steady particle count.
 */
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Bench;

/// <summary>About 200 live particles in four systems, simulated under the headless host.</summary>
public sealed class RenderingParticles : IBenchScenario
{
    public string Name => "rendering-particles";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        ParticleSystem? last = null;
        for (int i = 0; i < 4; i++)
        {
            last = new SceneObject($"Smoke {i}").AddComponent<ParticleSystem>();
            last.StartLifetime = 1f;
            last.RateOverTime = 50f;
            last.GravityModifier = 0.2f;
            // Two systems simulate in world space and two in local space, so both paths are
            // measured.
            last.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
        }

        // Twice the lifetime, so deaths already balance births: 50 per second × 1 s is about 50
        // particles per system.
        host.RunFor(2f);
        var samples = new FrameSamples();
        for (int i = 0; i < 2000; i++)
        {
            samples.Measure(() => host.Step());
        }

        report.AddFrames(Name, samples);
        // Scales up the last system's count, as all four share rate and lifetime.
        report.Add(Name, "live particles", last!.ParticleCount * 4, "count");
    }
}
