/*
 * Builds a headless host with a focus, an orbit rig and a camera carrying the shake as the rig's
 * child, and disposes the host when the test ends. The rig starts 28 behind the focus, closer than
 * its settled orbit, so tests of the final pose must run some seconds first.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;

namespace Kordun.Game.Tests.Camera;

/// <summary>A rig with its camera and shake orbiting a focus object, as a battle scene lays them out.</summary>
internal sealed class CameraRigFixture : IDisposable
{
    public CameraRigFixture(float frameSeconds = 1f / 60f)
    {
        Host = new HeadlessHost(frameSeconds);
        Focus = new SceneObject("BaseCenterTarget").Transform;
        var rigObject = new SceneObject("CameraRig");
        rigObject.Transform.Position = new Vector3(0, 18, -28);
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.SetParent(rigObject.Transform, keepWorldPose: false);
        cameraObject.AddComponent<Kordun.Engine.Rendering.Camera>();
        Shake = cameraObject.AddComponent<CameraShake>();
        Rig = rigObject.AddComponent<CameraOrbitRig>();
        Rig.SetTarget(Focus);
    }

    public HeadlessHost Host { get; }

    public Transform Focus { get; }

    public CameraOrbitRig Rig { get; }

    public CameraShake Shake { get; }

    /// <summary>
    /// Call before the first step: the orbit angle then stays at its start and the camera keeps to
    /// the focus's -z side.
    /// </summary>
    public void StillOrbit()
    {
        Rig.settings.enableOrbitWobble = false;
        Rig.settings.orbitSpeed = 0f;
    }

    public void Dispose() => Host.Dispose();
}
