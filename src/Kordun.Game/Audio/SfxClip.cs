using System.Text.Json.Serialization;

namespace Kordun.Game.Audio;

/// <summary>
/// A sound made by the synthesizer from a few authored parameters: a tone sweeping between two frequencies,
/// mixed with noise, shaped by attack and release. Its audio data is made on first use.
/// </summary>
public sealed class SfxClip
{
    public string name = "";
    public SfxWaveform waveform = SfxWaveform.Sine;
    public float frequency = 440f;
    public float frequencyEnd = 440f;
    public float duration = 0.2f;
    public float attack = 0.005f;
    public float release = 0.05f;
    public float noiseMix;
    public float volume = 1f;

    [NonSerialized]
    private SfxClipLoadState loadState;

    [JsonIgnore]
    public SfxClipLoadState LoadState => loadState;

    /// <summary>Seconds of sound at pitch 1.</summary>
    [JsonIgnore]
    public float Length => Math.Max(duration, 0f);

    /// <summary>Makes the audio data when not yet made; clips with parameters that make no sound fail.</summary>
    public SfxClipLoadState LoadAudioData()
    {
        if (loadState == SfxClipLoadState.Unloaded)
        {
            bool audible = float.IsFinite(duration) && duration > 0f && float.IsFinite(frequency) && frequency > 0f
                && float.IsFinite(frequencyEnd) && frequencyEnd > 0f && volume > 0f;
            loadState = audible ? SfxClipLoadState.Loaded : SfxClipLoadState.Failed;
        }

        return loadState;
    }
}
