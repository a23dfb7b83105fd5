/*
 * Exercises UiVfxSlot, which plays copies of an effect template and tracks the latest one as
 * ActiveInstance. Each test builds a template in code, hands it to a slot and plays it on a
 * headless host, then checks how many copies live, for how long, or what they emitted. The
 * templates are deactivated, so what is seen comes from the slot's copies.
 */
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class UiVfxSlotTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void PlayingTwiceKeepsOneInstanceOnlyWhenTheOldOneIsStoppedFirst(bool stopExisting, int expectedInstances)
    {
        var slot = Slot(loop: false);
        slot.stopExistingBeforePlay = stopExisting;
        slot.Play();
        var first = slot.ActiveInstance;
        slot.Play();
        // The step lets the removal of the stopped instance take effect before the children are
        // counted.
        host.Step();

        Assert.Equal(expectedInstances, slot.Transform.ChildCount);
        Assert.NotSame(first, slot.ActiveInstance);
        Assert.Equal("Sparkle", slot.ActiveInstance!.Name);
    }

    [Fact]
    public void ALoopingEffectGoesAfterTheFallbackLifetimeAndAStopAfterwardsLeavesItAlone()
    {
        using var log = Log.Capture();
        var slot = Slot(loop: true);
        slot.destroyAfterParticleDuration = true;
        slot.Play();
        var instance = slot.ActiveInstance!;
        // Duration plus start lifetime is 0.5 + 0.5 = 1 s, yet a looping effect has no natural end
        // and gets the fallback lifetime instead. It is still alive at 1.9 s and gone by 2.1 s.
        host.RunFor(1.9f);
        Assert.False(instance.IsDestroyed);
        host.RunFor(0.2f);
        Assert.True(instance.IsDestroyed);

        // The instance is already destroyed, so stopping and then deactivating the slot must cope
        // with a dead reference without logging a warning.
        slot.Stop();
        slot.SceneObject.SetActive(false);
        host.Step();
        Assert.Null(slot.ActiveInstance);
        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AnAttachedInterfaceBurstIsStillThereAfterThePlay()
    {
        var template = new SceneObject("Sparks", new Kordun.Engine.UI.RectTransform());
        var sparks = template.AddComponent<Kordun.Engine.UI.InterfaceParticleSystem>();
        sparks.Loop = false;
        // With no continuous emission the particles come from the burst alone, so the count is
        // exactly 12. Playing twice must not lose the burst or add a second one to the current
        // instance.
        sparks.EmissionRate = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 12));
        template.SetActive(false);
        var slot = new SceneObject("Slot", new Kordun.Engine.UI.RectTransform()).AddComponent<UiVfxSlot>();
        slot.vfxPrefab = template;
        slot.keepAttached = true;

        slot.Play();
        slot.Play();
        host.Step();

        Assert.Equal(12, slot.ActiveInstance!.GetComponent<Kordun.Engine.UI.InterfaceParticleSystem>()!.ParticleCount);
    }

    private static UiVfxSlot Slot(bool loop)
    {
        var template = new SceneObject("Sparkle");
        var particles = template.AddComponent<ParticleSystem>();
        particles.Loop = loop;
        particles.Duration = 0.5f;
        particles.StartLifetime = 0.5f;
        template.SetActive(false);
        var slot = new SceneObject("Slot").AddComponent<UiVfxSlot>();
        slot.vfxPrefab = template;
        return slot;
    }
}
