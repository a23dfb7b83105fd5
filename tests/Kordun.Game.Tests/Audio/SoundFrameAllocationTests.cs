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

    [Fact]
    public void ASteadyFrameOfShotsLoopsAndMusicAllocatesNothing()
    {
        var save = world.CreateSaveManager();
        var manager = new SceneObject("GameManager").AddComponent<SfxManager>();
        manager.Configure(DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath), save);
        var drone = new SceneObject("Drone");
        SfxManager.PlayLoop(SfxEventIds.PlayerHelicopterLoop, SfxEventIds.PlayerHelicopterLoop);
        SfxManager.PlayLoop(SfxEventIds.EnemyDroneFlyingLoop, "drone:1", drone.Transform, false);
        SfxManager.PlayMusic(SfxEventIds.MusicMainMenu, loop: true);
        drone.AddComponent<Shooter>();
        world.Host.Step(600);

        long perFrame = AllocationMeter.AllocatedBySteady(() => world.Host.Step(600)) / 600;

        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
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
