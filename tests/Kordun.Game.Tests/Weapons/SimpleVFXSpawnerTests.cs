/*
 * Checks how spawned effects are sized, timed, reused, parented and muted. Effect builds the
 * templates, the tests call the spawner's static methods, and the copies are then looked up in the
 * scene or under their parent. The range supplies the host whose clock must run before a one-shot
 * can expire.
 */
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class SimpleVFXSpawnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases do not share a range,
    /// and Dispose ends it after the case.
    /// </summary>
    private readonly WeaponRange range = new();

    public void Dispose() => range.Dispose();

    /// <summary>
    /// An override of 0 means the scale comes from the radius. In the last row 1.5 is returned as
    /// it stands, although radius 10 alone would give 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f)]
    [InlineData(0f, 2f, 1f)]
    [InlineData(1.5f, 10f, 1.5f)]
    public void ExplosionsScaleByTheOverrideOrByTheRadius(float scaleOverride, float radius, float expected) =>
        Assert.Equal(expected, SimpleVFXSpawner.ResolveExplosionScale(radius, scaleOverride), 4);

    [Fact]
    public void OneShotsLiveAsLongAsTheirParticlesOrTheFallback()
    {
        var timed = Effect("Timed", loop: false);
        var looping = Effect("Looping", loop: true);
        var bare = new SceneObject("Bare");

        // Duration 1, delay 0.2 and the longest particle lifetime 0.8 make 2.0 s; the expected
        // delay is 0.1 s longer. A looping effect has no such end and a bare object has no
        // particles, so both take the fallback of 3.
        Assert.Equal(2.1f, SimpleVFXSpawner.CalculateAutoDestroyDelay(timed, 3f), 4);
        Assert.Equal(3f, SimpleVFXSpawner.CalculateAutoDestroyDelay(looping, 3f));
        Assert.Equal(3f, SimpleVFXSpawner.CalculateAutoDestroyDelay(bare, 3f));

        // The template's own 50 s must not reach the copy, whose lifetime is set from its
        // particles.
        timed.AddComponent<AutoDestroyAfter>().lifetime = 50f;
        Assert.True(SimpleVFXSpawner.SpawnOneShot(timed, Vector3.Zero, Quaternion.Identity, 2f));
        // The template now carries the component too and has to be left out, or Single would throw
        // on two matches.
        var spawned = SceneObject.FindAllOfType<AutoDestroyAfter>().Single(a => a.SceneObject != timed);
        Assert.Equal(2.1f, spawned.lifetime, 4);
        Assert.Equal(new Vector3(2f), spawned.Transform.LocalScale);
        // Running 2.3 s passes the 2.1 s lifetime. The copy is then inactive but still exists,
        // which the reuse below depends on.
        range.Host.RunFor(2.3f);
        Assert.False(spawned.SceneObject.ActiveSelf);

        // The spent copy is the next one-shot of the template, placed and scaled afresh.
        Assert.True(SimpleVFXSpawner.SpawnOneShot(timed, Vector3.One, Quaternion.Identity, 0.5f));
        Assert.Same(spawned, SceneObject.FindAllOfType<AutoDestroyAfter>().Single(a => a.SceneObject != timed));
        Assert.True(spawned.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, spawned.Transform.Position);
        Assert.Equal(new Vector3(0.5f), spawned.Transform.LocalScale);
        Assert.True(spawned.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.False(SimpleVFXSpawner.SpawnOneShot(null, Vector3.Zero, Quaternion.Identity, 1f));
    }

    [Fact]
    public void AttachedEffectsFollowTheirParentAndMutingSilencesOnlyOneShots()
    {
        var template = Effect("Sparks", loop: false);
        template.AddComponent<AudioSource>();
        var parent = new SceneObject("Muzzle");
        SimpleVFXSpawner.ConfigureMuteSpawnedAudioSources(true);

        Assert.True(SimpleVFXSpawner.SpawnOneShotAttached(template, parent.Transform, 1f, false));
        var attached = parent.Transform.GetChild(0).SceneObject;
        // The template simulates in world space, so this holds only if the spawner switches the
        // attached copy to local space, where particles move with the parent.
        Assert.Equal(ParticleSimulationSpace.Local, attached.GetComponent<ParticleSystem>()!.SimulationSpace);
        Assert.False(attached.GetComponent<AudioSource>()!.Enabled);

        // Muting is still on here, yet the persistent copy keeps its sound and gets no timer, so
        // its caller has to end it.
        var persistent = SimpleVFXSpawner.SpawnPersistent(template, Vector3.One, Quaternion.Identity, 1f)!;
        Assert.True(persistent.GetComponent<AudioSource>()!.Enabled);
        Assert.Null(persistent.GetComponent<AutoDestroyAfter>());
        Assert.False(SimpleVFXSpawner.SpawnOneShotAttached(template, null, 1f, false));
    }

    private static SceneObject Effect(string name, bool loop)
    {
        var effect = new SceneObject(name);
        var particles = effect.AddComponent<ParticleSystem>();
        particles.Loop = loop;
        particles.Duration = 1f;
        particles.StartDelay = 0.2f;
        particles.StartLifetime = MinMaxValue.Between(0.3f, 0.8f);
        particles.SimulationSpace = ParticleSimulationSpace.World;
        return effect;
    }
}
