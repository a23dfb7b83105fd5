/*
 * Plays one looping clip on a child object and shapes it by how fast the vehicle moves. OnUpdate
 * derives the speed from the distance covered since the last frame and smooths it, and
 * ApplySettings turns it into volume and pitch. The source is checked and started again each
 * frame, so a lost source or a changed clip is picked up during play. It uses its own voice and
 * takes only the effect volume from SfxManager.
 */
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Audio;

/// <summary>A vehicle's engine loop, louder and higher the faster the vehicle moves.</summary>
public sealed class VehicleMovementLoopAudio : Behaviour
{
    public const string AudioSourceChildName = "EngineLoopAudio";

    private const float DopplerLevel = 0.2f;

    public AudioClip? loopClip;
    public float baseVolume = 0.55f;
    public float spatialBlend = 1f;
    public float minDistance = 8f;
    public float maxDistance = 85f;
    public float referenceSpeed = 24f;
    public float speedVolumeBoost = 0.18f;
    public float speedPitchBoost = 0.1f;
    public float speedSmoothing = 5f;
    public AudioSource? audioSource;

    [NonSerialized]
    private Vector3 previousPosition;

    [NonSerialized]
    private float smoothedSpeed;

    public float SmoothedSpeed => smoothedSpeed;

    protected override void OnCreate()
    {
        EnsureSource();
        previousPosition = Transform.Position;
    }

    protected override void OnEnable()
    {
        EnsureSource();
        // Taken again on enabling, so that a move made while disabled is not read as a burst of
        // speed.
        previousPosition = Transform.Position;
        StartLoop();
    }

    protected override void OnDisable()
    {
        if (audioSource.IsAlive())
        {
            audioSource!.Stop();
        }
    }

    protected override void OnUpdate()
    {
        if (loopClip is null)
        {
            return;
        }

        EnsureSource();
        StartLoop();
        float delta = Time.DeltaTime;
        var position = Transform.Position;
        // A frame of zero length gives speed 0 instead of a division by zero.
        float speed = delta > 0f ? Vector3.Distance(position, previousPosition) / delta : 0f;
        previousPosition = position;
        // The exponential makes smoothing independent of frame rate: at 5 and a 0.02 s frame,
        // about 9.5% of the gap closes.
        float blend = Math.Clamp(1f - MathF.Exp(-speedSmoothing * delta), 0f, 1f);
        smoothedSpeed += (speed - smoothedSpeed) * blend;
        ApplySettings();
    }

    /// <summary>
    /// A living source, including one assigned beforehand, is left alone. Otherwise the named child
    /// is reused before a new one is made.
    /// </summary>
    private void EnsureSource()
    {
        if (audioSource.IsAlive())
        {
            return;
        }

        var child = Transform.Find(AudioSourceChildName);
        if (child is null)
        {
            child = new SceneObject(AudioSourceChildName).Transform;
            child.SetParent(Transform, keepWorldPose: false);
        }

        audioSource = child.SceneObject.GetOrAddComponent<AudioSource>();
        audioSource.PlayOnStart = false;
        audioSource.Clip = loopClip;
        ApplySettings();
    }

    private void StartLoop()
    {
        if (!audioSource.IsAlive() || loopClip is null)
        {
            return;
        }

        if (audioSource!.Clip != loopClip)
        {
            audioSource.Clip = loopClip;
        }

        if (!audioSource.IsPlaying)
        {
            audioSource.Play();
        }
    }

    /// <summary>
    /// Needs a living audioSource, so OnUpdate calls EnsureSource first.
    /// </summary>
    private void ApplySettings()
    {
        var source = audioSource!;
        source.Loop = true;
        source.PlayOnStart = false;
        source.SpatialBlend = Math.Clamp(spatialBlend, 0f, 1f);
        source.RolloffMode = AudioRolloffMode.Logarithmic;
        source.MinDistance = Math.Max(minDistance, 0f);
        source.MaxDistance = Math.Max(maxDistance, source.MinDistance + 0.1f);
        // At 12 of 24 the share is 0.5, which gives volume 0.55 × 1.09 = 0.5995 before the effect
        // volume, and pitch 1.05. Speeds above the reference add nothing more.
        float share = Math.Clamp(smoothedSpeed / Math.Max(0.1f, referenceSpeed), 0f, 1f);
        source.Volume = Math.Clamp(baseVolume * (1f + share * speedVolumeBoost) * SfxManager.GetCurrentSfxVolume(), 0f, 1f);
        source.Pitch = Math.Max(0.01f, 1f + share * speedPitchBoost);
        source.DopplerLevel = DopplerLevel;
        source.IgnoreListenerPause = false;
    }
}
