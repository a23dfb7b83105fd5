/*
 * Checks how many particles an InterfaceParticleSystem holds as it plays, loops, stops and is
 * cleared. Emitter builds a system with fixed lifetimes, so the counts follow from the elapsed
 * time alone. Most tests advance it by hand with Simulate, and the pause test runs the host's
 * frames instead.
 */
using Kordun.Engine.Rendering;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

public sealed class InterfaceParticleTests
{
    /// <summary>
    /// Equal minimum and maximum lifetimes take the chance out of the counts. A cycle lasts one
    /// second, with its burst at time 0.
    /// </summary>
    private static InterfaceParticleSystem Emitter(bool loop, float rate, int burst)
    {
        var system = Box(ScreenCanvas().Transform, "ReceiveVfx", 0f, 0f, 100f, 100f).SceneObject.AddComponent<InterfaceParticleSystem>();
        system.PlayOnEnable = false;
        system.Loop = loop;
        system.Duration = 1f;
        system.EmissionRate = rate;
        system.MinLifetime = system.MaxLifetime = 0.5f;
        system.Bursts.Add(new ParticleBurst(0f, burst));
        return system;
    }

    [Fact]
    public void BurstsAndSteadyEmissionFollowTheCycle()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var system = Emitter(loop: false, rate: 20f, burst: 8);
        system.Play();
        // The burst fires within Play itself, before any time is simulated.
        Assert.Equal(8, system.ParticleCount);

        system.Simulate(0.25f);
        Assert.Equal(8 + 5, system.ParticleCount);

        // Burst particles die at half a second; the cycle ends at one and emission with it.
        system.Simulate(0.3f);
        // At 0.55 seconds the 8 burst particles are gone. Steady emission has made about 11, and
        // the first of them is just at the end of its half second, hence 10 or 11.
        Assert.InRange(system.ParticleCount, 10, 11);
        system.Simulate(0.5f);
        Assert.False(system.IsPlaying);
        // At 1.65 seconds even a particle emitted at the cycle's end has outlived its half second.
        system.Simulate(0.6f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAliveOrPlaying);
    }

    [Fact]
    public void LoopingRefiresBurstsStopLetsParticlesFinishAndClearEmpties()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var system = Emitter(loop: true, rate: 0f, burst: 5);
        system.MinLifetime = system.MaxLifetime = 3f;
        system.Play();
        // Just past one second the second cycle's burst has fired, and with three-second lifetimes
        // both bursts are alive.
        system.Simulate(1.01f);
        Assert.Equal(10, system.ParticleCount);
        Assert.True(system.IsPlaying);

        system.Stop();
        // This runs to 2.51 seconds, past the burst due at 2, so a count still at 10 shows that
        // Stop ended the bursts. At 3.11 the first burst has died and the second lives until 4.
        system.Simulate(1.5f);
        Assert.Equal(10, system.ParticleCount);
        system.Simulate(0.6f);
        Assert.Equal(5, system.ParticleCount);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void RunsOnRealTimeThroughAPauseAndRespectsItsBudget()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var system = Emitter(loop: true, rate: 100f, burst: 0);
        system.MaxParticles = 12;
        system.RefreshParticles();
        system.MinLifetime = system.MaxLifetime = 10f;
        Time.TimeScale = 0f;
        system.Play();
        // Three frames of 0.1 seconds at 100 a second would emit 30 particles, even with the time
        // scale at 0; the budget holds them at 12, and the ten-second lifetime keeps any from
        // dying.
        host.Step(3);
        Assert.Equal(12, system.ParticleCount);
    }

    [Fact]
    public void TheOperationsCanBeInvokedByName()
    {
        using var host = new HeadlessHost();
        var system = Emitter(loop: false, rate: 0f, burst: 3);
        var found = (Component?)system.SceneObject.GetComponentsInChildren<Component>(includeInactive: true)
            .FirstOrDefault(c => c.GetType().FullName == typeof(InterfaceParticleSystem).FullName);
        Assert.NotNull(found);
        // The order matters: Play comes last, as a Clear after it would remove the 3 burst
        // particles. Renaming one of these methods, or dropping its overload without parameters,
        // breaks this test.
        foreach (var operation in new[] { "RefreshParticles", "Clear", "Play" })
        {
            found!.GetType().GetMethod(operation, Type.EmptyTypes)!.Invoke(found, null);
        }

        Assert.Equal(3, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }
}
