namespace Kordun.Game.Audio;

/// <summary>Whether a clip's audio data is ready to play.</summary>
public enum SfxClipLoadState
{
    Unloaded = 0,
    Loaded = 1,
    Failed = 2,
}
