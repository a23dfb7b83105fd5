/*
 * Checks when the looping sound of an SfxLoopEmitter starts and stops. The constructor puts an
 * SfxManager with the authored catalogue into a fresh world, and each test then adds emitters,
 * steps frames and asks the manager, by the emitter's runtime key, whether the loop plays.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Audio;

public sealed class SfxLoopEmitterTests : IDisposable
{
    private readonly ProfileWorld world = new();

    public SfxLoopEmitterTests()
    {
        new SceneObject("Sound").AddComponent<SfxManager>().Configure(DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath), null);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheLoopSoundsOnlyWhileTheRoundPlays()
    {
        var flow = new SceneObject("GameManager").AddComponent<GameManager>();
        var emitter = Emitter("Turbine");
        // The frame must run before each check, since the emitter reacts to a changed state as the
        // world steps.
        world.Host.Step();
        Assert.False(SfxManager.IsLoopPlaying(emitter.RuntimeLoopKey));

        flow.CurrentState = GameState.Playing;
        world.Host.Step();
        Assert.True(SfxManager.IsLoopPlaying(emitter.RuntimeLoopKey));

        flow.CurrentState = GameState.Won;
        world.Host.Step(2);
        Assert.False(SfxManager.IsLoopPlaying(emitter.RuntimeLoopKey));
    }

    [Fact]
    public void EveryEmitterHasItsOwnLoopAndDisablingStopsIt()
    {
        // Both emitters have the same name, event and blank key, so only the runtime key can tell
        // their loops apart. This test adds no GameManager, and the loops must sound all the same.
        var first = Emitter("Turbine");
        var second = Emitter("Turbine");
        world.Host.Step();

        Assert.NotEqual(first.RuntimeLoopKey, second.RuntimeLoopKey);
        Assert.StartsWith("enemy.helicopter.loop:", first.RuntimeLoopKey, StringComparison.Ordinal);
        Assert.True(SfxManager.IsLoopPlaying(first.RuntimeLoopKey) && SfxManager.IsLoopPlaying(second.RuntimeLoopKey));
        first.Enabled = false;
        world.Host.Step();
        Assert.False(SfxManager.IsLoopPlaying(first.RuntimeLoopKey));
        Assert.True(SfxManager.IsLoopPlaying(second.RuntimeLoopKey));
    }

    private static SfxLoopEmitter Emitter(string name)
    {
        var holder = new SceneObject(name);
        // The holder stays inactive until the event and key are set, so the emitter does not come
        // to life with its defaults.
        holder.SetActive(false);
        var emitter = holder.AddComponent<SfxLoopEmitter>();
        emitter.eventId = SfxEventIds.EnemyHelicopterLoop;
        emitter.loopKey = " ";
        holder.SetActive(true);
        return emitter;
    }
}
