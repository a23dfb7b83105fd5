/*
 * Gathers the target's pieces into runtimeChunks and plays out its failure. Preparation runs at
 * the start and at each profile change without creating anything, and leaves the pieces locked
 * when the option asks for it. When the health runs out, HandleDied sets failed and then calls
 * TriggerFailurePresentation, which switches objects, spawns the effects and prepares the pieces a
 * second time, now turning bare meshes into pieces, before activating the first of them. Effects
 * and pieces both take their middle from ResolvePresentationCenter.
 */
using System.Collections;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.Protection;

// The target's pieces, locked while it stands, and what its failure shows: switched objects, a row of
// effects across it and its first pieces blown out.
public sealed partial class DontDestroyObjectiveTarget
{
    private const int DefaultReleaseCount = 24;

    /// <summary>Gathers the pieces (creating piece components only at the failure) and, with the option, locks them.</summary>
    internal void PrepareFracturedChunks(bool createMissingChunkComponents)
    {
        // The list is rebuilt on each call, and its order matters: the release takes pieces from
        // the front, so listed pieces go before listed objects, and those before pieces found
        // under the root.
        runtimeChunks.Clear();
        if (!fracturedChunksRoot.IsAlive() && autoFindFracturedRootByName)
        {
            // A found root is kept in the field, so later preparations skip the search for as long
            // as it lives.
            fracturedChunksRoot = FindFracturedRootByName(Transform);
        }

        foreach (var chunk in fracturedChunks)
        {
            AddRuntimeChunk(chunk);
        }

        foreach (var item in fracturedChunkObjects)
        {
            // The target's own object must not become a piece: ResolvePresentationCenter would
            // then skip its colliders and those below it.
            if (item.IsAlive() && item != SceneObject)
            {
                // Without creation, an object that has no piece component yields null, which
                // AddRuntimeChunk drops.
                AddRuntimeChunk(createMissingChunkComponents ? EnsureChunkComponent(item) : item.GetComponent<DestructibleChunk>());
            }
        }

        if (fracturedChunksRoot.IsAlive())
        {
            foreach (var chunk in fracturedChunksRoot.SceneObject.GetComponentsInChildren<DestructibleChunk>(includeInactive: true))
            {
                AddRuntimeChunk(chunk);
            }

            // Runs after the existing pieces are in, so the ones created here queue behind them
            // for the release.
            if (createMissingChunkComponents && addMissingChunkComponentsUnderRoot)
            {
                foreach (var mesh in fracturedChunksRoot.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    if (mesh.SceneObject != fracturedChunksRoot.SceneObject)
                    {
                        AddRuntimeChunk(EnsureChunkComponent(mesh.SceneObject));
                    }
                }
            }
        }

        // With the option off the pieces are still gathered, but their lock state is left as it
        // is.
        if (!lockFracturedChunksUntilFailure)
        {
            return;
        }

        // This also runs at the failure, just before the release, which is why pieces beyond the
        // release limit end up locked.
        foreach (var chunk in runtimeChunks)
        {
            chunk.startsLocked = true;

            // A building's own piece keeps its building: unbinding it would take it out of the building's
            // budget and support graph.
            if (chunk.ParentBuilding is null && chunk.GetComponentInParent<DestructibleBuilding>(includeInactive: true) is null)
            {
                chunk.Initialize(null);
            }
            else
            {
                chunk.Lock();
            }
        }
    }

    /// <summary>The first transform below the root (hierarchy order) whose name holds a hint, ignoring case.</summary>
    internal static Transform? FindFracturedRootByName(Transform root)
    {
        // Each child is tested before its own children, and its whole subtree before the next
        // sibling: with "Body" holding "Debris", followed by "Broken", the result is "Debris". The
        // root's own name is not tested, and a hint matches inside a longer name, so "Breakfast"
        // counts as "Break".
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            foreach (var hint in DefaultFracturedRootNameHints)
            {
                if (child.Name.Contains(hint, StringComparison.OrdinalIgnoreCase))
                {
                    return child;
                }
            }

            if (FindFracturedRootByName(child) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>
    /// One piece can turn up in both lists and under the root; the first find keeps its place, and
    /// null or dead entries are dropped.
    /// </summary>
    private void AddRuntimeChunk(DestructibleChunk? chunk)
    {
        if (chunk.IsAlive() && !runtimeChunks.Contains(chunk))
        {
            runtimeChunks.Add(chunk);
        }
    }

    /// <summary>A bare mesh made a piece: a safe collider and a kinematic body first.</summary>
    private static DestructibleChunk EnsureChunkComponent(SceneObject item)
    {
        // Switched off before the next check, so that when this is the collider found there, it
        // counts as missing and a box takes over.
        if (item.GetComponent<MeshCollider>() is { Convex: false } concave)
        {
            concave.Enabled = false;
        }

        if (item.GetComponent<Collider>() is not { Enabled: true })
        {
            var box = item.GetOrAddComponent<BoxCollider>();
            FitBoxToRenderers(box);
            box.Enabled = true;
        }

        // An existing body is overwritten too: kinematic and without gravity, the new piece hangs
        // in place until it is activated.
        var body = item.GetOrAddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return item.GetOrAddComponent<DestructibleChunk>();
    }

    /// <summary>
    /// Runs after failed is set, so IsChunkDamageBlocked no longer shields the pieces. Objects are
    /// switched off before others are switched on, so one in both lists ends up active, and the
    /// pieces come last, when the objects around them are already switched.
    /// </summary>
    private void TriggerFailurePresentation()
    {
        foreach (var item in disableObjectsOnFailure)
        {
            item?.SetActive(false);
        }

        foreach (var item in enableObjectsOnFailure)
        {
            item?.SetActive(true);
        }

        SpawnFailureVfx();
        ReleaseConfiguredChunks();
    }

    private void SpawnFailureVfx()
    {
        if (profile?.failureVfxPrefab is null)
        {
            return;
        }

        // Zero or a negative count still gives one effect.
        int count = profile.failureVfxSpawnCount < 2 ? 1 : profile.failureVfxSpawnCount;
        float interval = MathF.Max(0f, profile.failureVfxSpawnInterval);
        if (count > 1 && interval > 0f)
        {
            StartRoutine(SpawnFailureVfxSequence(count, interval));
            return;
        }

        for (int i = 0; i < count; i++)
        {
            SpawnFailureVfxInstance(i, count);
        }
    }

    /// <summary>
    /// The first effect comes at once and the wait falls only between effects: three at 0.2 seconds
    /// take 0.4 seconds. Profile and middle are read anew for each one, so the row follows a target
    /// that moves meanwhile.
    /// </summary>
    private IEnumerator SpawnFailureVfxSequence(int count, float interval)
    {
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
            {
                yield return Wait.Seconds(interval);
            }

            SpawnFailureVfxInstance(i, count);
        }
    }

    /// <summary>Effect i of n, centred on the target and spaced along its longer side.</summary>
    internal SceneObject? SpawnFailureVfxInstance(int index, int count)
    {
        if (profile?.failureVfxPrefab is not { } template)
        {
            return null;
        }

        // Steps from the middle of the row: three effects get -1, 0 and 1, four get -1.5, -0.5,
        // 0.5 and 1.5, and a single one gets 0, which leaves just the offset.
        float k = index - (count - 1) * 0.5f;
        var local = profile.failureVfxOffset + k * ResolveFailureVfxSpacing(count);
        // The offset turns and scales with the target but takes no translation from its matrix,
        // because the centre is already a world position.
        var position = ResolvePresentationCenter() + Vector3.TransformNormal(local, Transform.WorldMatrix);
        var effect = Instantiate(template, position, Quaternion.Identity);
        // Multiplies the template's own scale; a profile scale of zero or less leaves it
        // unchanged.
        if (profile.failureVfxScale > 0f && MathF.Abs(profile.failureVfxScale - 1f) > 1e-5f)
        {
            effect.Transform.LocalScale *= profile.failureVfxScale;
        }

        // Systems saved as inactive are switched on as well, and clearing first makes each one
        // start empty.
        foreach (var system in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            system.SceneObject.SetActive(true);
            system.Clear();
            system.Play();
        }

        return effect;
    }

    private Vector3 ResolveFailureVfxSpacing(int count)
    {
        var authored = profile?.failureVfxLocalSpacing ?? Vector3.Zero;
        // An authored spacing counts once it is longer than 0.01. The bounds are measured only
        // when there are several effects and no such spacing.
        if (count < 2 || authored.LengthSquared() > 0.0001f || !TryResolveLocalRendererBounds(out var local))
        {
            // Without renderers the spacing is zero, so all effects share one spot.
            return count < 2 || authored.LengthSquared() > 0.0001f ? authored : Vector3.Zero;
        }

        // The step ignores the count, so more effects make a longer row. Extents of 5 along X and
        // 2 along Z give a step of 3.6 along X: three effects sit at -3.6, 0 and 3.6, while four
        // reach out to 5.4. A tie goes to X.
        float ex = MathF.Abs(local.Extents.X);
        float ez = MathF.Abs(local.Extents.Z);
        return ex >= ez ? new Vector3(0.72f * ex, 0f, 0f) : new Vector3(0f, 0f, 0.72f * ez);
    }

    private bool TryResolveLocalRendererBounds(out Bounds local)
    {
        local = default;
        var renderers = SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        if (renderers.Count == 0)
        {
            return false;
        }

        // Measured in the target's own space because the spacing is transformed back to the world
        // later; world sizes would have its scale applied twice.
        Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal);
        local = renderers[0].WorldBounds.Transformed(toLocal);
        for (int i = 1; i < renderers.Count; i++)
        {
            local.Encapsulate(renderers[i].WorldBounds.Transformed(toLocal));
        }

        return true;
    }

    /// <summary>The middle of the target's own colliders (pieces left out), else of its first renderer, else its position.</summary>
    private Vector3 ResolvePresentationCenter()
    {
        bool any = false;
        Bounds merged = default;
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            // A delayed effect can ask for the middle when pieces are already flying, so their
            // colliders must not shift it.
            if (collider.GetComponentInParent<DestructibleChunk>() is not null)
            {
                continue;
            }

            // The first box is taken as it is, since merging it into the default one would drag
            // the middle towards the world origin.
            if (any)
            {
                merged.Encapsulate(collider.Bounds);
            }
            else
            {
                (merged, any) = (collider.Bounds, true);
            }
        }

        if (any)
        {
            return merged.Center;
        }

        return SceneObject.GetComponentInChildren<Renderer>(includeInactive: true) is { } renderer ? renderer.WorldBounds.Center : Transform.Position;
    }

    /// <summary>The first pieces (24 without a profile) fly away from the middle; the rest stay locked in place.</summary>
    private void ReleaseConfiguredChunks()
    {
        PrepareFracturedChunks(createMissingChunkComponents: true);
        if (runtimeChunks.Count == 0)
        {
            return;
        }

        // Taken after the preparation, so that colliders on pieces created just now are already
        // left out.
        var centre = ResolvePresentationCenter();
        // The fallback numbers apply only without a profile; negative profile values become zero.
        float radius = MathF.Max(0f, profile?.chunkExplosionRadius ?? 7f);
        float force = MathF.Max(0f, profile?.chunkExplosionForce ?? 36f);
        float upward = MathF.Max(0f, profile?.chunkExplosionUpwardModifier ?? 0.35f);
        float torque = MathF.Max(0f, profile?.chunkRandomTorque ?? 2.5f);
        // With 40 pieces, no profile releases 24, a profile limit of 10 releases 10, and a limit
        // of zero or less releases all 40.
        int limit = profile is null ? Math.Min(DefaultReleaseCount, runtimeChunks.Count)
            : profile.maxChunksToRelease > 0 ? Math.Min(profile.maxChunksToRelease, runtimeChunks.Count) : runtimeChunks.Count;
        for (int i = 0; i < limit; i++)
        {
            var chunk = runtimeChunks[i];
            // A piece that dies during the loop still uses up its place in the limit.
            if (!chunk.IsAlive())
            {
                continue;
            }

            // Only the piece's own switch is set here; inactive parents have to be switched on
            // through enableObjectsOnFailure.
            if (!chunk.SceneObject.ActiveSelf)
            {
                chunk.SceneObject.SetActive(true);
            }

            chunk.Activate(centre, force, upward, torque, radius);
        }
    }
}
