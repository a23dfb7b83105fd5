/*
 * Holds the mutable state of a single loop: its clip and voice, its playback values, and both a
 * transform to follow and a fallback position. Being private and nested, it can be used only
 * inside SfxManager.
 */
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Audio;

public sealed partial class SfxManager
{
    /// <summary>One running loop under its key, with its own voice.</summary>
    private sealed class LoopPlayback
    {
        public string eventId = "";
        public AudioClip? clip;
        public AudioSource? source;
        public Transform? followTarget;
        public bool stopWhenTargetMissing;
        public float eventVolume;
        public float pitch;
        public float spatialBlend;
        public float minDistance;
        public float maxDistance;
        public bool bypassPause;
        public Vector3 fallbackPosition;
    }
}
