namespace Kordun.Engine.Audio;

/// <summary>Sample data of a clip: interleaved floats in -1..1, the channel count (1 or 2) and the sample rate.</summary>
public readonly record struct AudioClipData(float[] Samples, int Channels, int Frequency);
