using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kordun.Engine.Audio;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Utilities;

/// <summary>
/// Prepares templates and sound clips before the first round, a few work items per frame: clip data is loaded,
/// and one hidden, inert instance of each template is made, touched and removed far from any level.
/// </summary>
public static class GameplayAssetWarmup
{
    public const string WarmupRootName = "GameplayAssetWarmup";

    public static readonly Vector3 WarmupWorldPosition = new(10000f, -10000f, 10000f);

    private static bool staticSetUpDone;

    /// <summary>
    /// Runs the static set-up of every type of the game, once a process, as the first level loads: left to its
    /// first use, the first blast of a battle made the explosion's buffers (about 50 KB) and the armour query's
    /// (3.7 KB) in the middle of the fight. A set-up that fails is logged; the type fails again where it is used.
    /// </summary>
    public static void RunStaticSetUp()
    {
        if (staticSetUpDone)
        {
            return;
        }

        staticSetUpDone = true;
        foreach (var type in typeof(GameplayAssetWarmup).Assembly.GetTypes())
        {
            if (type.TypeInitializer is null || type.ContainsGenericParameters)
            {
                continue;
            }

            try
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }
            catch (TypeInitializationException exception)
            {
                Log.Warning($"Static set-up of {type} failed: {exception.InnerException?.Message}");
            }
        }
    }

    public static void AddPrefab(ICollection<SceneObject> templates, SceneObject? template)
    {
        if (template is not null)
        {
            templates.Add(template);
        }
    }

    public static void AddAudioClip(List<AudioClip> clips, AudioClip? clip)
    {
        if (clip is not null)
        {
            clips.Add(clip);
        }
    }

    public static IEnumerator WarmupAudioClips(List<AudioClip> clips, int clipsPerFrame)
    {
        var distinct = Distinct(clips);
        if (distinct.Count == 0)
        {
            yield break;
        }

        var budget = new WorkBudget(clipsPerFrame);
        foreach (var clip in distinct)
        {
            if (clip.LoadState != AudioDataLoadState.Loaded)
            {
                clip.LoadAudioData();
            }

            if (budget.Spend())
            {
                yield return null;
            }
        }
    }

    public static IEnumerator WarmupPrefabs(List<SceneObject> templates, Transform? parent, int instancesPerPrefab, int holdFrames, int workItemsPerFrame)
    {
        var distinct = Distinct(templates);
        if (distinct.Count == 0)
        {
            yield break;
        }

        var root = new SceneObject(WarmupRootName);
        root.Transform.Position = WarmupWorldPosition;
        root.Transform.SetParent(parent, keepWorldPose: true);
        root.SetActive(false);

        int copies = Math.Max(instancesPerPrefab, 1);
        var budget = new WorkBudget(workItemsPerFrame);
        var instances = new List<SceneObject>();
        foreach (var template in distinct)
        {
            for (int i = 0; i < copies; i++)
            {
                instances.Add(CreateInertInstance(template, root.Transform));
                if (budget.Spend())
                {
                    yield return null;
                }
            }
        }

        foreach (var instance in instances)
        {
            Touch(instance);
            if (budget.Spend())
            {
                yield return null;
            }
        }

        yield return Wait.Frames(Math.Max(holdFrames, 1));

        foreach (var instance in instances)
        {
            SceneObject.Destroy(instance);
            if (budget.Spend())
            {
                yield return null;
            }
        }

        SceneObject.Destroy(root);
        yield return null;
    }

    private static List<T> Distinct<T>(List<T> items) where T : class
    {
        var kept = new List<T>();
        var seen = new HashSet<T>(ReferenceEqualityComparer.Instance);
        foreach (var item in items)
        {
            if (item is not null && seen.Add(item))
            {
                kept.Add(item);
            }
        }

        return kept;
    }

    /// <summary>A copy whose game scripts are off, so it never acts; it stays hidden under the inactive root.</summary>
    private static SceneObject CreateInertInstance(SceneObject template, Transform root)
    {
        var instance = SceneObject.Instantiate(template, root);
        instance.Name = template.Name + "_Warmup";
        instance.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var engineAssembly = typeof(Behaviour).Assembly;
        foreach (var behaviour in instance.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (behaviour.GetType().Assembly != engineAssembly)
            {
                behaviour.Enabled = false;
            }
        }

        instance.SetActive(true);
        return instance;
    }

    private static void Touch(SceneObject instance)
    {
        foreach (var renderer in instance.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            _ = renderer.WorldBounds;
            if (renderer is MeshRenderer meshRenderer)
            {
                _ = meshRenderer.SharedMaterial?.ShaderName;
                _ = meshRenderer.Mesh?.Bounds;
            }
        }

        foreach (var particles in instance.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            particles.Clear(withChildren: true);
            _ = particles.Duration;
            _ = particles.MaxParticles;
        }

        foreach (var trail in instance.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.Clear();
        }
    }
}
