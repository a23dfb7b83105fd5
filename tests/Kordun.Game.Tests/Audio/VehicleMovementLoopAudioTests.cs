/*
 * Drives a truck at constant speed in a headless host, then reads volume and pitch from the audio
 * source that the loop component keeps on a child object. Mover supplies the motion by shifting
 * the transform each frame, so speed reaches the audio only through position.
 */
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Xunit;

namespace Kordun.Game.Tests.Audio;

public sealed class VehicleMovementLoopAudioTests
{
    /// <summary>
    /// Speed 12 adds 0.0495 volume and 0.05 pitch; at that slope 48 would give 0.748 and 1.2, so
    /// the last row proves the ceiling.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f, 1f)]
    [InlineData(12f, 0.5995f, 1.05f)]
    [InlineData(48f, 0.649f, 1.1f)]
    public void TheEngineRisesWithSpeedUpToTheReferenceSpeed(float speed, float volume, float pitch)
    {
        using var host = new HeadlessHost();
        var vehicle = new SceneObject("Truck");
        // Kept inactive until loopClip is set, so activation finds the clip in place.
        vehicle.SetActive(false);
        var engine = vehicle.AddComponent<VehicleMovementLoopAudio>();
        engine.loopClip = SoundSynthesizer.CreateClip("engine", new SynthParameters { Duration = 0.5f, Loopable = true });
        vehicle.SetActive(true);
        var mover = vehicle.AddComponent<Mover>();
        mover.Velocity = new Vector3(0f, 0f, speed);

        host.RunFor(3f);

        var source = vehicle.Transform.Find(VehicleMovementLoopAudio.AudioSourceChildName)!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal(volume, source.Volume, 2);
        Assert.Equal(pitch, source.Pitch, 2);
        Assert.Single(vehicle.GetComponentsInChildren<AudioSource>());
        vehicle.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity { get; set; }

        protected override void OnUpdate() => Transform.Position += Velocity * Kordun.Engine.Timing.Time.DeltaTime;
    }
}
