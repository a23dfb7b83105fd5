using System.Text.Json.Serialization;
using Kordun.Engine.Audio;

namespace Kordun.Game.Audio;

/// <summary>
/// One authored clip of a sound event, made by the synthesizer: a single sound, or a sequence of notes laid
/// over each other (a tune). The audio clip is made on first use.
/// </summary>
public sealed class SfxClip
{
    public string name = "";
    public SynthParameters synth = new();
    public List<SynthNote> notes = new();
    public float sequenceLength;
    public bool loopableSequence;

    [NonSerialized]
    private AudioClip? clip;

    public SfxClip()
    {
    }

    /// <summary>A clip made elsewhere, such as one decoded from a file.</summary>
    internal SfxClip(AudioClip madeClip)
    {
        name = madeClip.Name;
        clip = madeClip;
    }

    [JsonIgnore]
    public AudioClip Clip => clip ??= notes is { Count: > 0 }
        ? SoundSynthesizer.CreateSequenceClip(name, notes, sequenceLength, loopableSequence)
        : SoundSynthesizer.CreateClip(name, synth ?? new SynthParameters());
}
