/*
 * Runs particle systems on a headless host with fixed frames and checks their counts, motion,
 * size, and reaction to stopping, deactivation and seeding. A test sets up a system, lets the host
 * advance time, then reads ParticleCount or the particles themselves. Systems start playing
 * without a call to Play, so a test that needs a clean start stops and clears first. Emit adds
 * particles directly, which lets the motion tests follow a single one.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Ranges leave room for a particle more or less at a frame's edge. A rate of 20 with a
    /// lifetime of 0.5 settles at 20 * 0.5 = 10, and the mid-cycle burst fires at 0.5 and 1.5
    /// seconds, giving 60 by 2.05. The delayed burst is looked at just before and just after 0.5
    /// seconds.
    /// </summary>
    public static TheoryData<string, float, int, int> Counts => new()
    {
        // situation, seconds run, fewest and most particles expected
        { "burst at the start", Frame, 30, 30 },
        { "rate of 20 per second for one second", 1f, 19, 21 },
        { "rate with lifetime 0.5 settles near 10", 2f, 9, 11 },
        { "rate and bursts capped by max particles", 1f, 25, 25 },
        { "start delay holds the first burst", 0.45f, 0, 0 },
        { "start delay then the burst", 0.55f, 30, 30 },
        { "burst mid-cycle fires once per cycle", 2.05f, 60, 60 },
        { "not looping: emission ends with the duration", 3f, 10, 10 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void ParticleCountsFollowRateBurstsLifetimeAndLimit(string situation, float seconds, int fewest, int most)
    {
        using var host = new HeadlessHost(Frame);
        var system = new SceneObject("Effect").AddComponent<ParticleSystem>();
        // With no rate and a lifetime longer than the longest run of 3 seconds, a case counts only
        // what it emits itself, and nothing dies unless the case shortens the lifetime.
        system.RateOverTime = 0f;
        system.StartLifetime = 10f;
        switch (situation)
        {
            case "burst at the start":
                system.Bursts.Add(new ParticleBurst(0f, 30));
                break;
            case "rate of 20 per second for one second":
                system.RateOverTime = 20f;
                break;
            case "rate with lifetime 0.5 settles near 10":
                system.RateOverTime = 20f;
                system.StartLifetime = 0.5f;
                break;
            case "rate and bursts capped by max particles":
                system.RateOverTime = 50f;
                system.Bursts.Add(new ParticleBurst(0f, 20));
                // Without the limit, the burst of 20 and a second at 50 would come to about 70.
                system.MaxParticles = 25;
                break;
            case "start delay holds the first burst":
            case "start delay then the burst":
                system.StartDelay = 0.5f;
                system.Bursts.Add(new ParticleBurst(0f, 30));
                break;
            case "burst mid-cycle fires once per cycle":
                system.Duration = 1f;
                system.Bursts.Add(new ParticleBurst(0.5f, 30));
                break;
            case "not looping: emission ends with the duration":
                system.Loop = false;
                system.Duration = 1f;
                system.RateOverTime = 10f;
                break;
        }

        // The system may already be playing with its earlier settings, so it is emptied and
        // started again with those of the case.
        system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        system.Play();
        host.RunFor(seconds);

        Assert.InRange(system.ParticleCount, fewest, most);
    }

    [Fact]
    public void NonLoopingSystemStopsPlayingAfterItsDurationAndItsParticlesDie()
    {
        using var host = new HeadlessHost(Frame);
        var system = new SceneObject("Puff").AddComponent<ParticleSystem>();
        system.Loop = false;
        system.Duration = 0.5f;
        system.StartLifetime = 0.3f;
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, 5));

        // A quarter of a second is inside both the duration of 0.5 and the lifetime of 0.3, so the
        // whole burst is still alive.
        host.RunFor(0.25f);
        Assert.True(system.IsPlaying);
        Assert.Equal(5, system.ParticleCount);
        // Now 0.6 seconds in: the particles died at about 0.3 and the duration ended at 0.5. Only
        // with both over is there nothing left to show.
        host.RunFor(0.35f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.HasSomethingToShow);
    }

    [Fact]
    public void StopEmittingLetsParticlesLiveOnWhileStopAndClearRemovesThem()
    {
        using var host = new HeadlessHost(Frame);
        var parent = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        var child = new SceneObject("Embers").AddComponent<ParticleSystem>();
        // Being a child in the hierarchy is what makes the parent's Stop reach this system too.
        child.Transform.SetParent(parent.Transform);
        host.RunFor(1f);
        int parentCount = parent.ParticleCount;
        int childCount = child.ParticleCount;

        parent.Stop();
        host.RunFor(1f);

        Assert.False(parent.IsPlaying || child.IsPlaying);
        // Equal counts show two things: nothing new was emitted, and nothing was removed. That
        // holds because the default lifetime outlasts these two seconds.
        Assert.Equal((parentCount, childCount), (parent.ParticleCount, child.ParticleCount));
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void LocalParticlesFollowTheirObjectAndWorldParticlesStayBehind()
    {
        using var host = new HeadlessHost(Frame);
        var local = new SceneObject("Local").AddComponent<ParticleSystem>();
        var world = new SceneObject("World").AddComponent<ParticleSystem>();
        world.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var system in new[] { local, world })
        {
            system.RateOverTime = 0f;
            system.StartSpeed = 0f;
            // Emitted before the move and without speed, so the particle starts at the origin and
            // only the simulation space decides where it ends up.
            system.Emit(1);
            system.Transform.Position = new Vector3(5f, 0f, 0f);
        }

        host.Step();

        Assert.Equal(new Vector3(5f, 0f, 0f), local.WorldPosition(local.Particles[0]));
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
    }

    [Fact]
    public void GravityPullsAndUnscaledTimeRunsWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost(Frame);
        var falling = new SceneObject("Debris").AddComponent<ParticleSystem>();
        falling.SimulationSpace = ParticleSimulationSpace.World;
        falling.RateOverTime = 0f;
        falling.StartSpeed = 0f;
        falling.GravityModifier = 1f;
        falling.UseUnscaledTime = true;
        falling.Emit(1);
        // Scaled time now stands still, so whatever fall is measured comes from the unscaled
        // clock.
        Time.TimeScale = 0f;

        host.RunFor(0.5f);

        // Half a second of free fall is 0.5 * 9.81 * 0.25, about 1.23 down; the range allows for
        // stepping frame by frame.
        Assert.InRange(falling.Particles[0].Position.Y, -1.4f, -1.1f);
    }

    [Fact]
    public void DragSlowsAParticleAndItsSizeGoesEvenlyToItsEndSize()
    {
        using var host = new HeadlessHost(Frame);
        var puff = new SceneObject("Puff").AddComponent<ParticleSystem>();
        puff.SimulationSpace = ParticleSimulationSpace.World;
        puff.RateOverTime = 0f;
        puff.StartSpeed = 10f;
        puff.StartSize = 2f;
        puff.StartLifetime = 2f;
        // No spread, so the particle flies straight along Z and its distance can be read from one
        // axis.
        puff.ShapeAngle = 0f;
        puff.Drag = 2f;
        puff.EndSizeScale = 3f;
        puff.Emit(1);
        Assert.Equal(2f, puff.CurrentSize(puff.Particles[0]), 3);

        host.RunFor(1f);

        var particle = puff.Particles[0];
        // Drag of 2 for one second leaves about 10 * e^-2 = 1.35 of the speed, after a path of
        // about 5 * (1 - e^-2) = 4.3. The ranges are wide enough for a different way of stepping.
        Assert.InRange(particle.Velocity.Length(), 0.5f, 2f);
        Assert.InRange(particle.Position.Z, 3f, 6f);
        // Halfway through its life of 2 seconds the scale is halfway from 1 to 3, so the size is 2
        // * 2 = 4.
        Assert.Equal(4f, puff.CurrentSize(particle), 1);
    }

    [Fact]
    public void DeactivatingTheObjectClearsAndReactivatingPlaysAgain()
    {
        using var host = new HeadlessHost(Frame);
        var system = new SceneObject("Flare").AddComponent<ParticleSystem>();
        host.RunFor(0.5f);
        Assert.True(system.ParticleCount > 0);

        system.SceneObject.SetActive(false);
        // Checked without a host step in between: the clearing happens within SetActive itself.
        Assert.Equal(0, system.ParticleCount);
        system.SceneObject.SetActive(true);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void SeedingTheDiceGivesTheSameParticlesWhateverSystemsWereMadeBefore()
    {
        using var host = new HeadlessHost(Frame);
        RandomValues.Seed(3);
        var first = Sprays();
        // This extra system would shift the second result if a system's random numbers depended on
        // how many were made before it.
        _ = new SceneObject("Earlier").AddComponent<ParticleSystem>();
        RandomValues.Seed(3);
        var again = Sprays();

        Assert.Equal(first, again);
        // Two systems made in a row must still differ, or the equality above could come from a
        // constant.
        Assert.NotEqual(first[0], first[1]);
    }

    // The first particle of each of two systems made one after the other: where it flies and how long it lives.
    private static (Vector3 Velocity, float Lifetime)[] Sprays()
    {
        var sprays = new (Vector3, float)[2];
        for (int i = 0; i < sprays.Length; i++)
        {
            var system = new SceneObject("Spray").AddComponent<ParticleSystem>();
            // A range rather than a fixed lifetime, so that the lifetime depends on the dice as
            // well.
            system.StartLifetime = MinMaxValue.Between(1f, 2f);
            // The particle can be read straight after Emit, without a host step that would age or
            // move it.
            system.Emit(1);
            sprays[i] = (system.Particles[0].Velocity, system.Particles[0].Lifetime);
        }

        return sprays;
    }
}
