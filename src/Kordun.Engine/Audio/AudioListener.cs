using Kordun.Engine.Scenes;

namespace Kordun.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: positional sound is faded and panned by its pose. The
/// listener enabled last is the one heard; without any, the world origin facing +z listens.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> EnabledListeners = new();
    private static float volume = 1f;

    /// <summary>Holds every source that does not ignore the listener pause where it is.</summary>
    public static bool Pause { get; set; }

    /// <summary>Master volume of everything heard, 0..1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener in use, or none.</summary>
    public static AudioListener? Current => EnabledListeners.Count > 0 ? EnabledListeners[^1] : null;

    protected internal override void OnEnable() => EnabledListeners.Add(this);

    protected internal override void OnDisable() => EnabledListeners.Remove(this);

    internal static void ResetAll()
    {
        EnabledListeners.Clear();
        Pause = false;
        volume = 1f;
    }
}
