using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class EffectBuffersTests
{
    private const float Frame = 1f / 60f;

    // Peaks of hundreds, beyond the spare buffers other tests leave behind, so a play that grew its buffer allocates.
    public static TheoryData<string, Action<ParticleSystem>> Effects => new()
    {
        { "one-shot bursts", system =>
            {
                system.Loop = false;
                system.Duration = 1f;
                system.RateOverTime = 0f;
                system.StartLifetime = 0.8f;
                system.Bursts.Add(new ParticleBurst(0f, 300));
                system.Bursts.Add(new ParticleBurst(0.5f, 200));
            }
        },
        { "a looping rate whose particles outlive a cycle", system =>
            {
                system.Duration = 0.5f;
                system.RateOverTime = 400f;
                system.StartLifetime = MinMaxValue.Between(0.5f, 1.2f);
            }
        },
        { "a looping rate with a burst each cycle", system =>
            {
                system.Duration = 0.25f;
                system.RateOverTime = 200f;
                system.StartLifetime = 1f;
                system.Bursts.Add(new ParticleBurst(0f, 40));
            }
        },
    };

    /// <summary>An effect copy readied while the level loads plays its first seconds without growing its buffer.</summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void ParticlesGivenRoomForTheirPeakPlayWithoutAllocating(string situation, Action<ParticleSystem> setUp)
    {
        using var host = new HeadlessHost(Frame);
        PlayedOnce(host, setUp);
        var effect = new SceneObject("Effect");
        effect.SetActive(false);
        var system = effect.AddComponent<ParticleSystem>();
        setUp(system);
        system.PlayOnAwake = false;
        effect.SetActive(true);
        EffectBuffers.MakeRoomForPeak(effect);
        host.Step(2);

        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            system.Play();
            host.RunFor(3f);
        });

        Assert.True(allocated == 0, $"{situation}: {allocated} bytes");
    }

    // Another copy of the effect has played before, so the code of a play has run once, as in any level; it keeps
    // its full buffer, so the measured copy cannot take that one over.
    private static void PlayedOnce(HeadlessHost host, Action<ParticleSystem> setUp)
    {
        var system = new SceneObject("Played").AddComponent<ParticleSystem>();
        setUp(system);
        system.Play();
        host.RunFor(3f);
    }

    /// <summary>A shot's trail readied ahead holds the points of its whole length at the target frame rate.</summary>
    [Fact]
    public void ATrailGivenRoomForItsPeakFliesWithoutAllocating()
    {
        using var host = new HeadlessHost(Frame);
        var shot = new SceneObject("Shot");
        var trail = shot.AddComponent<TrailRenderer>();
        trail.Time = 0.9f;
        EffectBuffers.MakeRoomForPeak(shot);
        host.Step(2);

        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int i = 0; i < 90; i++)
            {
                shot.Transform.Position = new Vector3(i, 0f, 0f);
                host.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.InRange(trail.PointCount, 53, 56);
    }
}
