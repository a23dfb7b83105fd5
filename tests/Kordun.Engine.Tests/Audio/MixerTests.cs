/*
 * Checks the mixer without a sound device by stepping a headless host and reading the last mixed
 * block, the sources' levels and their play times. Sources are mostly made through SourceSetup,
 * which starts them looping with fixed distance limits; tests that need a clip to end switch the
 * loop off before stepping. Constant clips make the expected levels plain products, while a sine
 * and a ramp show how the clip is resampled. Blocks hold left and right samples in turn, so frame
 * k sits at 2k and 2k + 1.
 */
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>
    /// Each row gives two setups, then the left and right level of the first and of the second. A
    /// level is 0.5 x volume x (flat share + positional share x distance factor x pan). In the half
    /// blend row the first source's right side is 0.25 + 0.5 x 0.5 x 1/4 = 0.3125. No listener is
    /// created, so distances count from the origin.
    /// </summary>
    public static TheoryData<SourceSetup, SourceSetup, float, float, float, float> LevelCases => new()
    {
        // Both flat: volumes scale a 0.5 signal, the block holds their sum.
        { new(1f, 1f, 0f, Vector3.Zero), new(0.5f, 2f, 0f, Vector3.Zero), 0.5f, 0.5f, 0.25f, 0.25f },
        // Positional at the minimum distance straight ahead: full level, centred.
        { new(1f, 1f, 1f, new(0, 0, 1)), new(0.4f, 0.5f, 1f, new(0, 0, -1)), 0.5f, 0.5f, 0.2f, 0.2f },
        // Hard right at 4 m (inverse distance gives 1/4) and hard left at 2 m (1/2).
        { new(1f, 1f, 1f, new(4, 0, 0)), new(1f, 1f, 1f, new(-2, 0, 0)), 0f, 0.125f, 0.25f, 0f },
        // Half blend: the flat half on both sides plus the positional half faded and panned.
        { new(1f, 1f, 0.5f, new(4, 0, 0)), new(0.5f, 1f, 0.5f, new(-2, 0, 0)), 0.25f, 0.3125f, 0.1875f, 0.125f },
        // Beyond the maximum distance (10 m) a logarithmic sound keeps its level there.
        { new(1f, 1f, 1f, new(0, 0, 40)), new(1f, 1f, 1f, new(0, 0, 10)), 0.05f, 0.05f, 0.05f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void TwoSourcesMixToTheirLevels(SourceSetup a, SourceSetup b, float aLeft, float aRight, float bLeft, float bRight)
    {
        using var host = new HeadlessHost();
        var clip = TestClips.Constant(0.5f, 1f);
        var first = a.Create(clip);
        var second = b.Create(clip);
        host.Step(3);

        AssertLevel(aLeft, aRight, first.LastLevel);
        AssertLevel(bLeft, bRight, second.LastLevel);
        var block = AudioSystem.LastMixedBlock;
        // A step of 1/60 s holds 735 frames, two samples each.
        Assert.Equal(735 * 2, block.Length);
        Assert.Equal(aLeft + bLeft, block[100], 3);
        Assert.Equal(aRight + bRight, block[101], 3);
        // Play time runs in clip seconds, so it scales with pitch: three steps at pitch 2 give 0.1
        // s. It stays below the clip's one second, so no loop wraps it.
        Assert.Equal(a.Pitch * 3f / 60f, first.Time, 3);
        Assert.Equal(b.Pitch * 3f / 60f, second.Time, 3);
    }

    [Fact]
    public void PanningFollowsTheListenersPose()
    {
        using var host = new HeadlessHost();
        var source = new SourceSetup(1f, 1f, 1f, new(3, 0, 0)).Create(TestClips.Constant(0.5f, 1f));
        var ears = new SceneObject("Ears").AddComponent<AudioListener>();
        // Both the move and the turn matter: heard from the origin, the source would be 3 m away
        // on the right, at a third of the level.
        ears.Transform.SetPositionAndRotation(new Vector3(2, 0, 0), MathUtil.Euler(0, 180, 0));
        host.Step();

        // One metre away and, with the listener turned round, on its left.
        AssertLevel(0.5f, 0f, source.LastLevel);
    }

    [Fact]
    public void PitchResamplesTheClip()
    {
        using var host = new HeadlessHost();
        var source = new SourceSetup(1f, 2f, 0f, Vector3.Zero).Create(TestClips.Sine(600f, 1f));
        host.Step();
        // Counted before the next step replaces the block.
        int doubled = TestClips.LeftZeroCrossings();
        source.Pitch = 0.5f;
        host.Step();
        int halved = TestClips.LeftZeroCrossings();

        // 735 frames hold 10 cycles of 600 Hz: 20 crossings at pitch 1.
        Assert.InRange(doubled, 39, 41);
        // Pitch 2 should give 40 crossings and pitch 0.5 should give 10; one more or less is
        // allowed for where the block cuts the wave.
        Assert.InRange(halved, 9, 11);
    }

    // A ten-sample ramp (0, 0.1 .. 0.9) read at three quarters speed: frame k reads at 0.75 k.
    [Theory]
    [InlineData(true, 1, 0.075f)]
    [InlineData(true, 12, 0.9f)]
    [InlineData(true, 13, 0.225f)] // between the last sample and the first, across the seam
    [InlineData(true, 14, 0.05f)] // wrapped round to 0.5
    [InlineData(false, 13, 0.9f)] // the last sample held, nothing after it
    [InlineData(false, 14, 0f)]
    public void AMonoClipIsInterpolatedUpToItsEndAndAcrossItsLoop(bool loop, int frame, float expected)
    {
        using var host = new HeadlessHost();
        var ramp = new float[10];
        for (int i = 0; i < ramp.Length; i++)
        {
            ramp[i] = i / 10f;
        }

        // The clip has the mixer's own sample rate, so pitch alone sets the reading speed of 0.75
        // samples a frame.
        var source = new SourceSetup(1f, 0.75f, 0f, Vector3.Zero).Create(AudioClip.Create("ramp", new AudioClipData(ramp, 1, AudioSystem.SampleRate)));
        source.Loop = loop;
        host.Step();

        // Frame 13 reads at 9.75. With the loop that is 0.9 x 0.25 + 0 x 0.75 = 0.225; without it
        // there is no next sample to blend towards, and 0.9 stays.
        Assert.Equal(expected, AudioSystem.LastMixedBlock[frame * 2], 5);
        // The single channel must reach both sides unchanged.
        Assert.Equal(expected, AudioSystem.LastMixedBlock[frame * 2 + 1], 5);
    }

    [Fact]
    public void ClipsAtOtherRatesPlayInTheirOwnTime()
    {
        using var host = new HeadlessHost();
        var source = new SourceSetup(1f, 1f, 0f, Vector3.Zero).Create(TestClips.Constant(0.5f, 0.5f, frequency: 22050));
        source.Loop = false;
        host.RunFor(0.45f);
        // Played as if it had the mixer's rate, twice its own, this half-second clip would already
        // have ended at 0.25 s.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.45f, source.Time, 2);
        host.RunFor(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheMixIsClippedAndMastered()
    {
        using var host = new HeadlessHost();
        var clip = TestClips.Constant(0.8f, 1f);
        new SourceSetup(1f, 1f, 0f, Vector3.Zero).Create(clip);
        new SourceSetup(1f, 1f, 0f, Vector3.Zero).Create(clip);
        host.Step();
        // The two sources add up to 1.6, which is cut to 1.
        Assert.Equal(1f, AudioSystem.LastMixedBlock[0]);

        AudioListener.Volume = 0.25f;
        host.Step();
        // The master volume applies to the sum before the cut: 1.6 x 0.25 = 0.4. Cutting first
        // would give 0.25.
        Assert.Equal(0.4f, AudioSystem.LastMixedBlock[0], 4);
    }

    [Fact]
    public void SteadyMixingAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var loop = TestClips.Sine(300f, 0.3f);
        var shot = TestClips.Constant(0.1f, 0.05f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 16; i++)
        {
            // Pitches from 0.5 to 2 and blends from 0 upwards take the measured frames through
            // resampling, looping, distance and panning together.
            sources.Add(new SourceSetup(0.3f, 0.5f + i * 0.1f, i / 16f, new(i - 8, 0, i)).Create(loop));
        }

        new SceneObject("Ears").AddComponent<AudioListener>();
        host.Step(10);
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int frame = 0; frame < 120; frame++)
            {
                // Each source gets a shot every 16 frames. At pitch 1 a shot lasts three frames,
                // so shots both begin and end while allocation is measured.
                sources[frame % sources.Count].PlayOneShot(shot);
                host.Step();
            }
        });

        Assert.Equal(0, allocated);
    }

    private static void AssertLevel(float left, float right, StereoLevel level)
    {
        Assert.Equal(left, level.Left, 3);
        Assert.Equal(right, level.Right, 3);
    }

    /// <summary>
    /// One source's settings as a value, so that a theory row can describe a source before any host
    /// exists.
    /// </summary>
    public sealed record SourceSetup(float Volume, float Pitch, float SpatialBlend, Vector3 Position)
    {
        public AudioSource Create(AudioClip clip)
        {
            var sceneObject = new SceneObject("Source");
            sceneObject.Transform.Position = Position;
            var source = sceneObject.AddComponent<AudioSource>();
            // Play is called below, once everything is set, so the source must not also start by
            // itself.
            source.PlayOnStart = false;
            source.Clip = clip;
            source.Loop = true;
            source.Volume = Volume;
            source.Pitch = Pitch;
            source.SpatialBlend = SpatialBlend;
            // With these limits the distance factor is 1 up to 1 m and stops falling at 10 m,
            // where it is 1/10; the level rows are worked out from both.
            source.MinDistance = 1f;
            source.MaxDistance = 10f;
            source.Play();
            return source;
        }
    }
}
