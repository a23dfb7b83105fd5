using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Game.Audio;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Audio;

public sealed class SoundFrameAllocationTests : IDisposable
{
    private readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The pool is made at its limit: how many explosions overlap depends on the clip and pitch each one draws at
    /// random, and a new peak in the measured frames would grow the pool by a voice (about 500 bytes) in about one
    /// run of four.
    /// </summary>
    [Fact]
    public void ASteadyFrameOfShotsLoopsAndMusicAllocatesNothing()
    {
        var save = world.CreateSaveManager();
        var manager = new SceneObject("GameManager").AddComponent<SfxManager>();
        manager.audioSourcePoolSize = manager.maxAudioSourcePoolSize;
        manager.Configure(DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath), save);
        var drone = new SceneObject("Drone");
        SfxManager.PlayLoop(SfxEventIds.PlayerHelicopterLoop, SfxEventIds.PlayerHelicopterLoop);
        SfxManager.PlayLoop(SfxEventIds.EnemyDroneFlyingLoop, "drone:1", drone.Transform, false);
        SfxManager.PlayMusic(SfxEventIds.MusicMainMenu, loop: true);
        drone.AddComponent<Shooter>();
        world.Host.Step(600);

        Assert.Equal(0, AllocationMeter.AllocatedBySteady(() => world.Host.Step(600)));
    }

    /// <summary>Fires a gun and a rocket every frame, as a busy battle does.</summary>
    private sealed class Shooter : Behaviour
    {
        protected override void OnUpdate()
        {
            Transform.Position += new Vector3(0.1f, 0f, 0f);
            SfxManager.Play(SfxEventIds.WeaponBallisticFire, Transform.Position);
            SfxManager.Play(SfxEventIds.WeaponRocketExplosion, Transform.Position, 0.8f);
        }
    }
}
