namespace Kordun.Engine.Audio;

/// <summary>One sound of a sequence, starting that many seconds in.</summary>
public sealed record SynthNote(float Start, SynthParameters Sound);
