namespace Kordun.Engine.Audio;

/// <summary>
/// The output without a sound device: it takes as many frames as real time has passed, so sources advance
/// exactly as they would when heard, and throws them away.
/// </summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>Most sound one frame catches up on; a longer stall is skipped rather than mixed.</summary>
    private const double MaxPendingSeconds = 1.0;

    private double pendingFrames;

    public void BeginFrame(float realDeltaSeconds)
    {
        pendingFrames = Math.Min(pendingFrames + Math.Max(0f, realDeltaSeconds) * (double)AudioSystem.SampleRate, MaxPendingSeconds * AudioSystem.SampleRate);
    }

    public int NextBlockFrames() => (int)Math.Min(pendingFrames, AudioSystem.MaxBlockFrames);

    public void Submit(ReadOnlySpan<float> interleavedStereo) => pendingFrames -= interleavedStereo.Length / 2;

    public void Close() => pendingFrames = 0;
}
