using Kordun.Engine.Audio;
using Kordun.Engine.Diagnostics;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// The mix heard through the machine's sound device: one Raylib audio stream of 32-bit float stereo with two
/// buffers of <see cref="BufferFrames"/>, refilled each frame as the device finishes them.
/// </summary>
internal sealed unsafe class AudioDeviceOutput : IAudioOutput
{
    /// <summary>About 23 ms per buffer: two of them outlast a frame at the slowest frame rate the game runs at.</summary>
    private const int BufferFrames = 1024;

    private AudioStream stream;

    private AudioDeviceOutput(AudioStream stream)
    {
        this.stream = stream;
    }

    /// <summary>Opens the sound device and sends the mix there; false, with the mix kept silent, when there is none.</summary>
    public static bool TryOpen()
    {
        if (AudioSystem.HasSoundDevice)
        {
            return true;
        }

        if (!MaySoundDeviceExist || !InitDevice())
        {
            Log.Info("No sound device: sound is mixed silently.");
            return false;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("The sound device gave no audio stream: sound is mixed silently.");
            Raylib.CloseAudioDevice();
            return false;
        }

        Raylib.PlayAudioStream(stream);
        AudioSystem.UseOutput(new AudioDeviceOutput(stream));
        return true;
    }

    private static bool InitDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>
    /// False on Linux with neither a sound card nor a sound server: the audio library's search of the sound
    /// backends then fails anyway, and on a loaded machine without a card it has crashed the process.
    /// </summary>
    private static bool MaySoundDeviceExist
    {
        get
        {
            if (!OperatingSystem.IsLinux())
            {
                return true;
            }

            string? runtimeFolder = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return Directory.Exists("/dev/snd")
                || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
                || (!string.IsNullOrEmpty(runtimeFolder)
                    && (File.Exists(Path.Combine(runtimeFolder, "pulse", "native"))
                        || File.Exists(Path.Combine(runtimeFolder, "pipewire-0"))));
        }
    }

    /// <summary>Closes the device; the mix goes on silently.</summary>
    public static void CloseDevice() => AudioSystem.UseOutput(null);

    public void BeginFrame(float realDeltaSeconds)
    {
    }

    public int NextBlockFrames() => Raylib.IsAudioStreamProcessed(stream) ? BufferFrames : 0;

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        fixed (float* samples = interleavedStereo)
        {
            Raylib.UpdateAudioStream(stream, samples, interleavedStereo.Length / 2);
        }
    }

    public void Close()
    {
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }
}
