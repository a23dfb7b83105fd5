namespace Kordun.Engine.Audio;

/// <summary>Where mixed sound goes: blocks of interleaved stereo floats at <see cref="AudioSystem.SampleRate"/>.</summary>
internal interface IAudioOutput
{
    /// <summary>Called once per frame before any block is asked for.</summary>
    void BeginFrame(float realDeltaSeconds);

    /// <summary>Frames of the block the output takes now; 0 when it wants none this frame.</summary>
    int NextBlockFrames();

    void Submit(ReadOnlySpan<float> interleavedStereo);

    void Close();
}
