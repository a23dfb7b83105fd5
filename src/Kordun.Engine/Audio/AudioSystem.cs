namespace Kordun.Engine.Audio;

/// <summary>Per-frame audio work of the frame loop: sources follow their objects and the mixer is fed.</summary>
internal static class AudioSystem
{
    internal static void Update()
    {
    }

    internal static void Reset()
    {
    }
}
