using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Destruction;

/// <summary>
/// Creates effect instances from templates: one-shots that end after their particle lifetime, free-standing or
/// attached to a moving parent (both taken from and given back to the scene's pool), and persistent effects the
/// caller owns.
/// </summary>
public static class SimpleVFXSpawner
{
    public const float DefaultVfxLifetime = 3f;

    /// <summary>How often a busy battle spawns one effect, per second (a fast gun's hits): what a loading level fills the pool for.</summary>
    private const float BusySpawnsPerSecond = 12f;

    /// <summary>The most copies of one effect a loading level fills the pool with: one per part a blast reaches.</summary>
    public const int MostCopiesFilled = 16;

    /// <summary>The fewest copies a loading level fills the pool with, for effects that seldom overlap.</summary>
    private const int FewestCopiesFilled = 2;

    private static readonly List<ParticleSystem> ParticleBuffer = new();
    private static readonly List<AudioSource> AudioBuffer = new();

    /// <summary>Fallback lifetime of one-shots whose particles give no usable length; class-wide, set per battle scene.</summary>
    public static float ConfiguredVfxLifetime { get; private set; } = DefaultVfxLifetime;

    public static SceneObject? ConfiguredEnemyHitVfxPrefab { get; private set; }

    public static bool MuteSpawnedAudioSources { get; private set; }

    public static void ConfigureLifetime(float seconds) => ConfiguredVfxLifetime = seconds;

    public static void ConfigureEnemyHitVfx(SceneObject? template) => ConfiguredEnemyHitVfxPrefab = template;

    public static void ConfigureMuteSpawnedAudioSources(bool mute) => MuteSpawnedAudioSources = mute;

    /// <summary>Back to the defaults; tests call it between scenes.</summary>
    public static void ResetSettings()
    {
        ConfiguredVfxLifetime = DefaultVfxLifetime;
        ConfiguredEnemyHitVfxPrefab = null;
        MuteSpawnedAudioSources = false;
    }

    public static void SpawnImpact(SceneObject? template, Vector3 position, float scale) => TrySpawnConfiguredPrefab(template, position, Quaternion.Identity, scale);

    /// <summary>An explosion scaled by the override, or by the radius when none is given.</summary>
    public static void SpawnExplosion(SceneObject? template, Vector3 position, float radius, float scaleOverride) =>
        TrySpawnConfiguredPrefab(template, position, Quaternion.Identity, ResolveExplosionScale(radius, scaleOverride));

    public static float ResolveExplosionScale(float radius, float scaleOverride) => scaleOverride > 0f ? scaleOverride : MathF.Max(1f, 0.3f * radius);

    public static void SpawnEnemyHit(Vector3 position, float scale) => TrySpawnConfiguredPrefab(ConfiguredEnemyHitVfxPrefab, position, Quaternion.Identity, scale);

    public static bool SpawnOneShot(SceneObject? template, Vector3 position, Quaternion rotation, float scale) => TrySpawnConfiguredPrefab(template, position, rotation, scale);

    public static bool TrySpawnConfiguredPrefab(SceneObject? template, Vector3 position, Quaternion rotation, float scale)
    {
        if (!template.IsAlive())
        {
            return false;
        }

        var instance = SceneManager.ActiveScene.Pool.Take(template, position, rotation);
        instance.Transform.LocalScale *= scale;
        instance.SetActive(true);
        FinishOneShot(instance, CalculateAutoDestroyDelay(instance, ConfiguredVfxLifetime));
        return true;
    }

    /// <summary>How many copies of a one-shot are alive at once when a busy battle spawns it again and again.</summary>
    public static int CopiesAliveAtOnce(SceneObject template) =>
        Math.Clamp((int)MathF.Ceiling(CalculateAutoDestroyDelay(template, ConfiguredVfxLifetime) * BusySpawnsPerSecond), FewestCopiesFilled, MostCopiesFilled);

    /// <summary>
    /// Fills the active scene's pool until this many copies of a one-shot wait, each with its lifetime counter and
    /// room for its particles, so that the battle takes them instead of building new ones.
    /// </summary>
    public static void FillPool(SceneObject template, int copies) =>
        SceneManager.ActiveScene.Pool.Fill(template, copies, static copy =>
        {
            copy.GetOrAddComponent<AutoDestroyAfter>();
            EffectBuffers.MakeRoomForPeak(copy);
        });

    /// <summary>A one-shot from the scene's pool that goes back to it after the given game seconds.</summary>
    public static void SpawnForSeconds(SceneObject template, Vector3 position, Quaternion rotation, float seconds)
    {
        var instance = SceneManager.ActiveScene.Pool.Take(template, position, rotation);
        instance.SetActive(true);
        FinishOneShot(instance, seconds);
    }

    public static bool SpawnOneShotAttached(SceneObject? template, Transform? parent, float scale, bool preservePrefabLocalRotation) =>
        TrySpawnConfiguredPrefabAttached(template, parent, scale, preservePrefabLocalRotation);

    /// <summary>A child of the parent whose particles simulate locally, so they follow the parent.</summary>
    public static bool TrySpawnConfiguredPrefabAttached(SceneObject? template, Transform? parent, float scale, bool preservePrefabLocalRotation)
    {
        if (!template.IsAlive() || !parent.IsAlive())
        {
            return false;
        }

        var instance = parent.SceneObject.Scene.Pool.Take(template, parent.Position, parent.Rotation);
        instance.Transform.SetParent(parent, keepWorldPose: false);
        instance.SetActive(true);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalRotation = preservePrefabLocalRotation ? template.Transform.LocalRotation : Quaternion.Identity;
        instance.Transform.LocalScale = template.Transform.LocalScale * scale;
        ForceParticleSimulationSpace(instance, ParticleSimulationSpace.Local);
        FinishOneShot(instance, CalculateAutoDestroyDelay(instance, ConfiguredVfxLifetime));
        return true;
    }

    /// <summary>
    /// A copy from the scene's pool at the pose, below the parent when given, scaled and switched on, every particle
    /// system in it restarted on game time or, when asked, on the unscaled clock. It goes back to the pool after the
    /// given game seconds; with 0 it stays until the caller ends it (<see cref="ReturnAfter"/>). No muting.
    /// </summary>
    public static SceneObject? SpawnPooled(SceneObject? template, Vector3 position, Quaternion rotation, float scale, float seconds,
        Transform? parent = null, bool unscaledClock = false)
    {
        if (!template.IsAlive())
        {
            return null;
        }

        var instance = SceneManager.ActiveScene.Pool.Take(template, position, rotation);
        if (parent is not null)
        {
            instance.Transform.SetParent(parent, keepWorldPose: true);
        }

        instance.Transform.LocalScale *= scale;
        instance.SetActive(true);
        Restart(instance, unscaledClock);
        ReturnAfter(instance, seconds);
        return instance;
    }

    /// <summary>Sends a copy from the pool back to it after the given game seconds; 0 keeps it.</summary>
    public static void ReturnAfter(SceneObject instance, float seconds) => instance.GetOrAddComponent<AutoDestroyAfter>().Configure(seconds);

    /// <summary>An instance the caller owns: no removal and no muting.</summary>
    public static SceneObject? SpawnPersistent(SceneObject? template, Vector3 position, Quaternion rotation, float scale)
    {
        if (!template.IsAlive())
        {
            return null;
        }

        var instance = SceneObject.Instantiate(template, position, rotation);
        instance.SetActive(true);
        instance.Transform.LocalScale *= scale;
        return instance;
    }

    public static void MuteAudioSources(SceneObject instance)
    {
        instance.GetComponentsInChildren(AudioBuffer, includeInactive: true);
        foreach (var source in AudioBuffer)
        {
            source.Stop();
            source.PlayOnStart = false;
            source.Enabled = false;
        }

        AudioBuffer.Clear();
    }

    /// <summary>The longest non-looping particle system plus a margin; the fallback when there is none.</summary>
    public static float CalculateAutoDestroyDelay(SceneObject instance, float fallbackLifetime)
    {
        instance.GetComponentsInChildren(ParticleBuffer, includeInactive: true);
        float longest = 0f;
        bool sawOneShot = false;
        foreach (var system in ParticleBuffer)
        {
            if (system.Loop)
            {
                continue;
            }

            sawOneShot = true;
            longest = MathF.Max(longest, system.StartDelay.Largest + system.Duration + system.StartLifetime.Largest);
        }

        ParticleBuffer.Clear();
        return sawOneShot && longest > 0.01f ? longest + 0.1f : fallbackLifetime;
    }

    /// <summary>
    /// Switches every particle system of the instance on and restarts it on the unscaled clock, so the effect
    /// plays through a slow motion or a pause. Returns the longest life of one (start delay + duration + start
    /// lifetime, at their largest), real seconds; 0 without any.
    /// </summary>
    public static float PlayOnUnscaledClock(SceneObject instance) => Restart(instance, unscaledClock: true);

    private static float Restart(SceneObject instance, bool unscaledClock)
    {
        instance.GetComponentsInChildren(ParticleBuffer, includeInactive: true);
        float longest = 0f;
        foreach (var system in ParticleBuffer)
        {
            system.SceneObject.SetActive(true);
            system.UseUnscaledTime = unscaledClock;
            system.Clear(withChildren: false);
            system.Play(withChildren: false);
            longest = MathF.Max(longest, system.Duration + system.StartLifetime.Largest + system.StartDelay.Largest);
        }

        ParticleBuffer.Clear();
        return longest;
    }

    public static void ForceParticleSimulationSpace(SceneObject instance, ParticleSimulationSpace space)
    {
        instance.GetComponentsInChildren(ParticleBuffer, includeInactive: true);
        foreach (var system in ParticleBuffer)
        {
            system.SimulationSpace = space;
        }

        ParticleBuffer.Clear();
    }

    private static void FinishOneShot(SceneObject instance, float lifetime)
    {
        if (MuteSpawnedAudioSources)
        {
            MuteAudioSources(instance);
        }

        ReturnAfter(instance, lifetime);
    }
}
