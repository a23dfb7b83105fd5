/*
 * Times headless frames while music, loops and one-shot sounds play together. Run registers the
 * content, configures the manager from its catalogue and only then starts the sounds. After that
 * the drones drive the load from their own updates as the host steps.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Engine.Content;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;

namespace Kordun.Bench;

/// <summary>
/// A busy battle's sound: the player's helicopter, the menu music, six drone loops following their drones and
/// three weapon events every frame through the catalogue and the pool, mixed headless.
/// </summary>
public sealed class SoundBarrageScenario : IBenchScenario
{
    private const int WarmFrames = 600;
    private const int MeasuredFrames = 1200;

    public string Name => "sound barrage";

    public void Run(BenchReport report)
    {
        GameContent.RegisterAll();
        using var host = new HeadlessHost();
        var manager = new SceneObject("GameManager").AddComponent<SfxManager>();
        manager.Configure(DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath), null);
        SfxManager.PlayLoop(SfxEventIds.PlayerHelicopterLoop, SfxEventIds.PlayerHelicopterLoop);
        SfxManager.PlayMusic(SfxEventIds.MusicMainMenu, loop: true);
        for (int i = 0; i < 6; i++)
        {
            var drone = new SceneObject("Drone").AddComponent<Drone>();
            drone.Index = i;
            // The key tells the six loops of the same event apart, and the transform gives each
            // loop its drone to follow.
            SfxManager.PlayLoop(SfxEventIds.EnemyDroneFlyingLoop, drone.Key, drone.Transform, false);
        }

        // Unmeasured frames, in which the drones already move and fire.
        host.Step(WarmFrames);
        var samples = new FrameSamples();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            samples.Measure(() => host.Step());
        }

        report.AddFrames(Name, samples);
    }

    /// <summary>Circles the battlefield and fires every frame.</summary>
    private sealed class Drone : Behaviour
    {
        private string key = "";

        public int Index { get; set; }

        /// <summary>
        /// Built at the first read and then kept, so Index must be set before: a later change would
        /// not alter the key.
        /// </summary>
        public string Key => key.Length > 0 ? key : key = "drone:" + Index;

        protected internal override void OnUpdate()
        {
            // Drones sit one radian apart on a circle of radius 20 at height 8.
            float angle = Kordun.Engine.Timing.Time.GameTime + Index;
            Transform.Position = new Vector3(MathF.Cos(angle) * 20f, 8f, MathF.Sin(angle) * 20f);
            // Only the first drone fires, which keeps the load at three events a frame instead of
            // eighteen.
            if (Index == 0)
            {
                SfxManager.Play(SfxEventIds.WeaponBallisticFire, Transform.Position);
                SfxManager.Play(SfxEventIds.WeaponRocketExplosion, Transform.Position);
                SfxManager.Play(SfxEventIds.RubbleFalling, Transform.Position, 0.8f);
            }
        }
    }
}
