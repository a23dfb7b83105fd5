/*
 * Plays audio sources in a headless host and checks their state and the mixed level. Each test
 * creates the host first, sets up a source, then advances time with Step or RunFor. Playback calls
 * show in IsPlaying at once, but Time and LastLevel are read only after the host has run, since
 * they come from the mix. The test clips hold one constant value, so an expected peak is simply
 * the sum of value times volume over the voices that sound.
 */
using Kordun.Engine.Audio;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Audio;

public sealed class PlaybackTests
{
    /// <summary>
    /// Playing time is clip length divided by pitch: the 0.2 s clip lasts 0.2 / 2 = 0.1 s at pitch
    /// 2 and 0.2 / 0.5 = 0.4 s at pitch 0.5. The checks fall 20 ms before and 20 ms after that end,
    /// which leaves room for block-sized steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(2f, 0.1f)]
    [InlineData(0.5f, 0.4f)]
    public void AClipWithoutLoopEndsAfterItsLengthOverPitch(float pitch, float seconds)
    {
        using var host = new HeadlessHost();
        var source = NewSource(TestClips.Constant(0.5f, 0.2f));
        source.Pitch = pitch;
        source.Play();

        host.RunFor(seconds - 0.02f);
        Assert.True(source.IsPlaying);
        host.RunFor(0.04f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.LastLevel.Peak);
    }

    [Fact]
    public void ALoopWrapsAndKeepsPlaying()
    {
        using var host = new HeadlessHost();
        var source = NewSource(TestClips.Constant(0.5f, 0.2f));
        source.Loop = true;
        source.Play();
        host.RunFor(0.5f);

        Assert.True(source.IsPlaying);
        // After 0.5 s the 0.2 s clip has wrapped twice, so the position is 0.5 - 2 × 0.2 = 0.1 s.
        Assert.Equal(0.1f, source.Time, 2);
        Assert.Equal(0.5f, source.LastLevel.Peak, 3);
    }

    [Fact]
    public void OneShotsOverlapTheMainClipAndEndOnTheirOwn()
    {
        using var host = new HeadlessHost();
        var source = NewSource(TestClips.Constant(0.25f, 1f));
        var shot = TestClips.Constant(0.5f, 0.1f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(shot, 0.5f);
        source.PlayOneShot(shot, 0.5f);
        host.Step();
        // Voices add up: 0.25 from the main clip plus two shots of 0.5 × 0.5 = 0.25 each give
        // 0.75.
        Assert.Equal(0.75f, source.LastLevel.Peak, 3);

        // Together with the step above this outlasts the 0.1 s shots, so only the looping main
        // clip is left.
        host.RunFor(0.1f);
        Assert.Equal(0.25f, source.LastLevel.Peak, 3);
        Assert.True(source.IsPlaying);

        // Play restarts only the main clip; Stop ends everything.
        source.PlayOneShot(shot);
        source.Play();
        host.Step();
        // The shot was started before Play and still counts: 0.25 + 0.5 at default volume.
        Assert.Equal(0.75f, source.LastLevel.Peak, 3);
        source.Stop();
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.LastLevel.Peak);
    }

    [Fact]
    public void AOneShotAloneCountsAsPlayingUntilItEnds()
    {
        using var host = new HeadlessHost();
        // With no main clip, IsPlaying can only come from the one-shot.
        var source = NewSource(null);
        source.PlayOneShot(TestClips.Constant(0.5f, 0.1f));
        Assert.True(source.IsPlaying);
        host.RunFor(0.12f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsAllButSourcesThatIgnoreIt()
    {
        using var host = new HeadlessHost();
        var held = NewSource(TestClips.Constant(0.5f, 1f));
        var free = NewSource(TestClips.Constant(0.5f, 1f));
        free.IgnoreListenerPause = true;
        held.Play();
        free.Play();
        host.RunFor(0.1f);

        AudioListener.Pause = true;
        host.RunFor(0.2f);
        // The held source stays at the 0.1 s it had reached and still counts as playing, though it
        // adds no sound; the free one goes on to 0.1 + 0.2 = 0.3 s.
        Assert.Equal(0.1f, held.Time, 2);
        Assert.True(held.IsPlaying);
        Assert.Equal(0f, held.LastLevel.Peak);
        Assert.Equal(0.3f, free.Time, 2);
        Assert.Equal(0.5f, free.LastLevel.Peak, 3);

        AudioListener.Pause = false;
        host.RunFor(0.1f);
        // Playback resumes where it was held, so 0.1 + 0.1 s, with the paused 0.2 s not made up.
        Assert.Equal(0.2f, held.Time, 2);
    }

    [Fact]
    public void PauseHoldsAndMuteSilencesWhileTimeRuns()
    {
        using var host = new HeadlessHost();
        var source = NewSource(TestClips.Constant(0.5f, 1f));
        source.Play();
        source.Pause();
        host.RunFor(0.1f);
        // Unlike a listener pause, a source's own Pause makes IsPlaying false.
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.UnPause();
        source.Mute = true;
        host.RunFor(0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 2);
        Assert.Equal(0f, source.LastLevel.Peak);
    }

    [Fact]
    public void EnablingPlaysOnStartAndDisablingStops()
    {
        using var host = new HeadlessHost();
        var sceneObject = new SceneObject("Source");
        // Deactivated before the component is added, so that the clip can be set before the source
        // is first enabled. PlayOnStart keeps its default, which the test relies on.
        sceneObject.SetActive(false);
        var source = sceneObject.AddComponent<AudioSource>();
        source.Clip = TestClips.Constant(0.5f, 1f);
        Assert.False(source.IsPlaying);

        sceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.Equal(0.5f, source.LastLevel.Peak, 3);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        host.Step();
        // Read from the mix itself, to show that a disabled source no longer reaches the output.
        Assert.Equal(0f, AudioSystem.LastMixedBlock[0]);
    }

    [Fact]
    public void UnplayableRequestsAreLoggedAndIgnored()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var source = NewSource(null);
        source.Play();
        var broken = AudioClip.Deferred("broken", () => throw new IOException("disk gone"));
        source.PlayOneShot(broken);
        source.Clip = TestClips.Constant(0.5f, 1f);
        source.Enabled = false;
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(AudioDataLoadState.Failed, broken.LoadState);
        // One warning for each refused request: Play without a clip, a one-shot whose loader
        // throws, and Play on a disabled source. None of them may throw into the caller.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void OutOfRangeSettingsAreClampedAndNaNIgnored()
    {
        using var host = new HeadlessHost();
        var source = NewSource(null);
        source.Volume = 3f;
        source.Pitch = -1f;
        source.SpatialBlend = float.NaN;
        source.MaxDistance = 0f;

        Assert.Equal(1f, source.Volume);
        Assert.Equal(0f, source.Pitch);
        // NaN cannot be clamped, so the setter must keep the earlier value, here the default 0.
        Assert.Equal(0f, source.SpatialBlend);
        Assert.Equal(0.01f, source.MaxDistance);
    }

    /// <summary>
    /// Turns PlayOnStart off before giving the source its clip, so that a test decides itself when
    /// playback begins. A null clip makes a source that can only play one-shots.
    /// </summary>
    private static AudioSource NewSource(AudioClip? clip)
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.PlayOnStart = false;
        source.Clip = clip;
        return source;
    }
}
