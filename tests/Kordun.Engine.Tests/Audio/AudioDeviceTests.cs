/*
 * Checks against a real sound device that one host step mixes a playing source into the stream.
 * Without a device the test is skipped; the finally block closes the output even then, or after a
 * failed check, so later tests do not inherit it.
 */
using Kordun.Engine.Audio;
using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Audio;

public sealed class AudioDeviceTests
{
    [SkippableFact]
    public void TheMixFeedsTheDeviceStream()
    {
        using var host = new HeadlessHost();
        bool opened = AudioDeviceOutput.TryOpen();
        try
        {
            Skip.IfNot(opened, "no sound device on this machine");
            var source = new SceneObject("Source").AddComponent<AudioSource>();
            source.Clip = TestClips.Sine(440f, 1f);
            source.Loop = true;
            source.Play();

            // Both stream buffers are free at first: they are filled at once, 1024 frames each.
            host.Step();
            Assert.True(AudioSystem.HasSoundDevice);
            // One buffer's 1024 frames, with a left and a right sample each.
            Assert.Equal(2048, AudioSystem.LastMixedBlock.Length);
            Assert.True(source.LastLevel.Peak > 0.9f);
        }
        finally
        {
            AudioDeviceOutput.CloseDevice();
        }

        Assert.False(AudioSystem.HasSoundDevice);
    }
}
