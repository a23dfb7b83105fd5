/*
 * Configure lists the scene's pieces, applies the limits and the shadow distance, then runs a
 * first physics pass. After that, updates repeat the pass at an interval of real time and work
 * through the queued impact predictions a little each frame. Both jobs share one list of piece
 * records: the pass decides which idle pieces have physics, and an impact holds its prepared
 * pieces on until it expires. Disabling detaches the prediction event, drops the queue and, if so
 * set, gives the recorded state back.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.Destruction;
using Kordun.Game.Weapons;

namespace Kordun.Game.Protection;

/// <summary>
/// Keeps destruction cheap in the protection test range: lower debris limits, one box per piece, no support
/// collapse, physics on for at most 120 idle pieces (near the aim point first, then in view), the pieces
/// around each rocket's predicted impact made ready while it flies, pieces that neither cast nor receive
/// shadows and a shadow distance of at most 35 m. Pieces' physics and shadows and the shadow distance come back
/// when the optimizer is switched off.
/// </summary>
public sealed class ProtectionLevelTestDestructionOptimizer : Behaviour
{
    public CameraOrbitRig? cameraRig;
    /// <summary>
    /// A limit for the aim and view choices. Pieces held for an impact are counted but not refused,
    /// so the number can go past it.
    /// </summary>
    public int maxIdleChunkColliders = 120;
    public int perBuildingMaxActiveChunks = 18;
    public int globalMaxActiveChunks = 72;
    public int globalMaxChunksPerExplosion = 14;
    public int maxChunkActivationsPerFrame = 2;
    public float debrisCleanupDelay = 3.5f;
    public float refreshInterval = 0.5f;
    public float aimPhysicsRadius = 42f;
    /// <summary>
    /// A share of the screen added on each side: 0.18 accepts viewport positions from -0.18 to
    /// 1.18.
    /// </summary>
    public float viewportPhysicsMargin = 0.18f;
    public bool enableProjectileImpactPrewarm = true;
    public float projectilePrewarmRadiusPadding = 1.5f;
    public int projectilePrewarmChunksPerFrame = 1;
    /// <summary>
    /// Limits the records examined per frame, including those rejected, so that a long list cannot
    /// stall a frame while few pieces match.
    /// </summary>
    public int projectilePrewarmChunkScanBudgetPerFrame = 128;
    public float projectilePrewarmMinDuration = 0.25f;
    public float projectilePrewarmMaxDuration = 1.25f;
    public int maxActiveProjectilePrewarmRequests = 2;
    public bool disableSupportCollapse = true;
    public bool forceRuntimeBoxChunkColliders = true;
    public bool disableIdleChunkShadows = true;
    public bool disableIdleChunkShadowReceivers = true;
    public bool overridePrototypeShadowDistance = true;
    public float prototypeShadowDistance = 35f;
    /// <summary>
    /// Guards the whole give-back in OnDisable: when false, piece shadows and the shadow distance
    /// stay as they are too.
    /// </summary>
    public bool restoreIdlePhysicsOnDisable = true;

    /// <summary>
    /// The records are values, so a change has to be written back by index; altering a copy leaves
    /// the list as it was.
    /// </summary>
    [NonSerialized] private readonly List<ChunkState> chunkStates = new();
    [NonSerialized] private readonly List<DestructibleBuilding> buildings = new();
    /// <summary>
    /// Oldest first: new impacts go on the end and the overflow is taken from the front.
    /// </summary>
    [NonSerialized] private readonly List<ProjectileImpactPrewarmRequest> projectilePrewarmRequests = new();
    [NonSerialized] private float nextRefreshTime;
    [NonSerialized] private bool isConfigured;
    [NonSerialized] private bool projectilePrewarmSubscribed;
    /// <summary>
    /// True while originalShadowDistance holds a value to give back.
    /// </summary>
    [NonSerialized] private bool shadowDistanceOverridden;
    [NonSerialized] private float originalShadowDistance;

    public int ChunkCount => chunkStates.Count;

    /// <summary>Idle pieces whose physics is on now.</summary>
    public int PhysicsEnabledCount
    {
        get
        {
            int count = 0;
            foreach (var state in chunkStates)
            {
                // PhysicsEnabled is this class's own record of the last setting and does not query
                // the piece. Activated pieces are debris and are left out.
                if (state.PhysicsEnabled && state.Chunk.IsAlive() && !state.Chunk.activated)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void Configure(CameraOrbitRig? rig)
    {
        cameraRig = rig;
        // Collection has to come first, because the limits are applied to the buildings it finds.
        CollectSceneContent();
        ApplyRuntimeBudgets();
        ApplyShadowDistanceOverride();
        isConfigured = true;
        RefreshChunks(ignoreInterval: true);
    }

    public void ForceRefreshImmediate() => RefreshChunks(ignoreInterval: true);

    public void RefreshChunks(bool ignoreInterval)
    {
        var camera = cameraRig?.AttachedCamera ?? Camera.Main;
        // Without a camera the next refresh time is left alone, so OnUpdate tries again on the
        // next frame instead of waiting out an interval.
        if (camera is null || (!ignoreInterval && Time.RealTime < nextRefreshTime))
        {
            return;
        }

        // An empty list triggers a new search, so pieces that appear after an empty first
        // collection are still found.
        if (chunkStates.Count == 0)
        {
            CollectSceneContent();
        }

        RefreshChunkPhysics(camera, ResolveAimPoint(camera));
        nextRefreshTime = Time.RealTime + refreshInterval;
    }

    protected override void OnEnable()
    {
        if (!projectilePrewarmSubscribed)
        {
            ProjectileBase.ExplosiveProjectileImpactPredicted += HandleExplosiveProjectileImpactPredicted;
            projectilePrewarmSubscribed = true;
        }
    }

    protected override void OnStart()
    {
        // If Configure has already run, its rig is kept.
        if (!isConfigured)
        {
            Configure(SceneObject.FindFirstOfType<CameraOrbitRig>(includeInactive: true));
        }
    }

    protected override void OnUpdate()
    {
        if (Time.RealTime >= nextRefreshTime)
        {
            RefreshChunks(ignoreInterval: false);
        }

        ProcessProjectileImpactPrewarm();
    }

    protected override void OnDisable()
    {
        ProjectileBase.ExplosiveProjectileImpactPredicted -= HandleExplosiveProjectileImpactPredicted;
        projectilePrewarmSubscribed = false;
        // Pending impacts are dropped so that none resumes after the component is enabled again.
        projectilePrewarmRequests.Clear();
        if (!restoreIdlePhysicsOnDisable)
        {
            return;
        }

        foreach (var state in chunkStates)
        {
            if (state.Chunk.IsAlive())
            {
                state.Chunk.SetIdlePhysicsEnabled(true);
                state.RestoreRendererState();
            }
        }

        if (shadowDistanceOverridden)
        {
            RenderSettings.ShadowDistance = originalShadowDistance;
            // Clearing the flag makes the next configuration record the distance in force at that
            // time.
            shadowDistanceOverridden = false;
        }
    }

    /// <summary>
    /// A piece collected again keeps the shadow settings recorded when it was first collected, so switching the
    /// optimizer off gives back what the piece had before the range touched it.
    /// </summary>
    private void CollectSceneContent()
    {
        // The old records are kept by piece before the list is cleared. The shadow settings alone
        // are carried over; bounds are measured again, and the physics and impact fields start
        // from their defaults.
        var earlier = new Dictionary<DestructibleChunk, ChunkState>(chunkStates.Count);
        foreach (var state in chunkStates)
        {
            earlier[state.Chunk] = state;
        }

        chunkStates.Clear();
        buildings.Clear();
        foreach (var building in SceneObject.FindAllOfType<DestructibleBuilding>())
        {
            buildings.Add(building);
            if (forceRuntimeBoxChunkColliders)
            {
                building.autoColliderType = DestructibleBuilding.AutoColliderType.Box;
            }

            foreach (var chunk in building.chunks)
            {
                if (!chunk.IsAlive())
                {
                    continue;
                }

                if (forceRuntimeBoxChunkColliders)
                {
                    chunk.UseRuntimeBoxColliderOnly();
                }

                var renderer = chunk.GetComponent<Renderer>();
                // The settings must be read before the optimisation below overwrites them. Off and
                // true fill the fields of a piece with no renderer and are not applied, since
                // restoring skips a null renderer.
                var state = earlier.TryGetValue(chunk, out var known)
                    ? new ChunkState(chunk, ChunkBounds(chunk), renderer, known.OriginalShadowCastingMode, known.OriginalReceiveShadows)
                    : new ChunkState(chunk, ChunkBounds(chunk), renderer, renderer?.ShadowCastingMode ?? ShadowCastingMode.Off, renderer?.ReceiveShadows ?? true);
                state.ApplyRendererOptimization(disableIdleChunkShadows, disableIdleChunkShadowReceivers);
                chunkStates.Add(state);
            }
        }
    }

    /// <summary>
    /// Bounds come from the renderer, else the collider, else a tiny box at the piece's position.
    /// They are taken once, which suits the distance tests because those concern pieces that have
    /// not been activated.
    /// </summary>
    private static Bounds ChunkBounds(DestructibleChunk chunk) =>
        chunk.GetComponent<Renderer>() is { } renderer ? renderer.WorldBounds
        : chunk.GetComponent<Collider>() is { } collider ? collider.Bounds
        : new Bounds(chunk.Transform.Position, new Vector3(0.1f));

    /// <summary>With the battle's usual limits (280, 64, 24, 8 s) the range runs with 72, 14, 2 and 3.5 s.</summary>
    private void ApplyRuntimeBudgets()
    {
        foreach (var building in buildings)
        {
            building.ApplyRuntimeChunkBudget(perBuildingMaxActiveChunks, disableSupportCollapse);
        }

        foreach (var manager in SceneObject.FindAllOfType<DestructionManager>())
        {
            manager.sleepDebrisAfterDelay = true;
            // The minimum can tighten a limit but not loosen it: 280 becomes 72, while 50 would
            // stay 50. The inner maximum keeps at least one piece allowed.
            manager.maxActiveChunks = Math.Min(manager.maxActiveChunks, Math.Max(1, globalMaxActiveChunks));
            manager.maxChunksActivatedPerExplosion = Math.Min(manager.maxChunksActivatedPerExplosion, Math.Max(1, globalMaxChunksPerExplosion));
            // Unlike its neighbours this one is set outright, whatever the manager had; negative
            // values become 0.
            manager.maxChunkActivationsPerFrame = Math.Max(0, maxChunkActivationsPerFrame);
            manager.debrisCleanupDelay = MathF.Min(manager.debrisCleanupDelay, MathF.Max(0.25f, debrisCleanupDelay));
        }
    }

    /// <summary>
    /// The distance is a setting of the whole renderer that outlives the range: only the first configuration
    /// records it, so a later one does not take the shortened distance for the one to give back.
    /// </summary>
    private void ApplyShadowDistanceOverride()
    {
        if (!overridePrototypeShadowDistance)
        {
            return;
        }

        if (!shadowDistanceOverridden)
        {
            originalShadowDistance = RenderSettings.ShadowDistance;
        }

        // Working from the recorded distance gives the same result on repeated calls. An original
        // of 150 becomes 35, and an original of 20 stays 20.
        RenderSettings.ShadowDistance = MathF.Min(originalShadowDistance, MathF.Max(0f, prototypeShadowDistance));
        shadowDistanceOverridden = true;
    }

    private static Vector3 ResolveAimPoint(Camera camera)
    {
        // The ray passes through the middle of the screen, and the first hit within 500 is the aim
        // point.
        var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        if (PhysicsQuery.Raycast(ray, out var hit, 500f))
        {
            return hit.Point;
        }

        // With no hit, the ray is cut with the plane at height zero. From a height of 10 with a
        // downward direction of -0.5, t = 10 / 0.5 = 20. A nearly level ray would divide by almost
        // nothing, and a negative t lies behind the camera.
        if (MathF.Abs(ray.Direction.Y) > 1e-5f)
        {
            float t = -ray.Origin.Y / ray.Direction.Y;
            if (t > 0f)
            {
                return ray.Origin + ray.Direction * t;
            }
        }

        // Looking at open sky leaves a point 80 ahead as the aim.
        return camera.Transform.Position + camera.Transform.Forward * 80f;
    }

    /// <summary>Near the aim point first (from the last record), then in view (from the first), up to the cap.</summary>
    private void RefreshChunkPhysics(Camera camera, Vector3 aimPoint)
    {
        float now = Time.RealTime;
        int counted = 0;
        float radiusSquared = aimPhysicsRadius * aimPhysicsRadius;
        // Going backwards allows dead records to be removed during the walk; the second pass can
        // then rely on living pieces.
        for (int i = chunkStates.Count - 1; i >= 0; i--)
        {
            var state = chunkStates[i];
            if (!state.Chunk.IsAlive())
            {
                chunkStates.RemoveAt(i);
                continue;
            }

            if (state.Chunk.activated)
            {
                // Activated pieces keep their physics and use none of the idle allowance.
                SetPhysics(i, true);
            }
            else if (state.IsProjectilePrewarmActive(now))
            {
                // Held on even when the allowance is used up, since a rocket is due to land near
                // this piece.
                SetPhysics(i, true);
                counted++;
            }
            else if (counted < maxIdleChunkColliders && state.Bounds.SqrDistance(aimPoint) <= radiusSquared)
            {
                // Distance is measured to the nearest point of the bounds, so a large piece counts
                // as near when just its edge is within reach.
                SetPhysics(i, true);
                counted++;
            }
            else
            {
                // Not final: the second pass may switch the piece on again in the same refresh if
                // it is in view and there is room.
                SetPhysics(i, false);
            }
        }

        for (int i = 0; i < chunkStates.Count; i++)
        {
            var state = chunkStates[i];
            // A piece still on after the first pass has been counted there, and counting it again
            // would use up the allowance twice.
            if (state.Chunk.activated || state.PhysicsEnabled)
            {
                continue;
            }

            if (state.IsProjectilePrewarmActive(now))
            {
                SetPhysics(i, true);
                counted++;
            }
            else if (counted < maxIdleChunkColliders && IsNearView(camera, state.Bounds.Center))
            {
                SetPhysics(i, true);
                counted++;
            }
        }
    }

    private bool IsNearView(Camera camera, Vector3 point)
    {
        var viewport = camera.WorldToViewportPoint(point);
        float margin = viewportPhysicsMargin;
        // Depth must be positive because a point behind the camera can still project to
        // coordinates inside the frame.
        return viewport.Z > 0f && viewport.X >= -margin && viewport.X <= 1f + margin && viewport.Y >= -margin && viewport.Y <= 1f + margin;
    }

    private void SetPhysics(int index, bool enabled)
    {
        var state = chunkStates[index];
        // The piece is called just when the setting changes, and the new record goes back into the
        // list so that the two stay in step.
        if (state.PhysicsEnabled != enabled)
        {
            state.Chunk.SetIdlePhysicsEnabled(enabled);
            chunkStates[index] = state with { PhysicsEnabled = enabled };
        }
    }

    /// <summary>A rocket in flight: the pieces around where it will land are made ready (two impacts at most).</summary>
    private void HandleExplosiveProjectileImpactPredicted(Vector3 point, float radius, float secondsToImpact, SceneObject? owner)
    {
        if (!enableProjectileImpactPrewarm || !IsActiveAndEnabled || !isConfigured)
        {
            return;
        }

        if (chunkStates.Count == 0)
        {
            CollectSceneContent();
        }

        // The request outlives the predicted impact by 0.25 s, within limits: 0.6 s gives 0.85 s,
        // and 3 s is cut to 1.25 s. The inner maximum keeps the upper limit from falling below the
        // lower one, for which Clamp throws.
        float life = Math.Clamp(secondsToImpact + 0.25f, projectilePrewarmMinDuration, MathF.Max(projectilePrewarmMinDuration, projectilePrewarmMaxDuration));
        // Makes room before adding, so with a limit of 2 a third impact pushes out the oldest.
        while (projectilePrewarmRequests.Count >= Math.Max(1, maxActiveProjectilePrewarmRequests))
        {
            projectilePrewarmRequests.RemoveAt(0);
        }

        // Stored squared to compare directly with SqrDistance. A radius of 3 with padding of 1.5
        // reaches 4.5 and is stored as 20.25.
        float reach = MathF.Max(0.1f, projectilePrewarmRadiusPadding + radius);
        projectilePrewarmRequests.Add(new ProjectileImpactPrewarmRequest(point, reach * reach, Time.RealTime + life, 0));
    }

    /// <summary>
    /// One preparation and 128 records a frame, newest impact first. A piece that refuses the preparation (one
    /// the defence shields) is neither counted nor held as prepared.
    /// </summary>
    private void ProcessProjectileImpactPrewarm()
    {
        if (!IsActiveAndEnabled || projectilePrewarmRequests.Count == 0 || chunkStates.Count == 0)
        {
            return;
        }

        float now = Time.RealTime;
        int prepared = 0;
        // The scan budget is raised to at least the number of preparations allowed, as each
        // preparation uses up a scan.
        int scans = Math.Max(projectilePrewarmChunkScanBudgetPerFrame, projectilePrewarmChunksPerFrame);
        for (int r = projectilePrewarmRequests.Count - 1; r >= 0; r--)
        {
            var request = projectilePrewarmRequests[r];
            // Expired requests go even if unfinished; their pieces would be held for no time at
            // all.
            if (now > request.ExpireTime || request.NextChunkIndex >= chunkStates.Count)
            {
                projectilePrewarmRequests.RemoveAt(r);
                continue;
            }

            int index = request.NextChunkIndex;
            for (; index < chunkStates.Count; index++)
            {
                // Checked before the record is examined, so the saved index is the first one not
                // yet looked at. A list of 300 with no matches takes frames of 128, 128 and 44
                // scans.
                if (prepared >= projectilePrewarmChunksPerFrame || scans <= 0)
                {
                    projectilePrewarmRequests[r] = request with { NextChunkIndex = index };
                    return;
                }

                scans--;
                var state = chunkStates[index];
                if (!state.Chunk.IsAlive() || state.Chunk.activated || state.Bounds.SqrDistance(request.Point) > request.RadiusSqr)
                {
                    continue;
                }

                // The piece is prepared for the time the request has left, and for at least 0.05
                // s.
                state.Chunk.PrepareForPotentialActivation(MathF.Max(0.05f, request.ExpireTime - now), false);
                if (!state.Chunk.activationPreparationValid)
                {
                    continue;
                }

                // The expiry time makes RefreshChunkPhysics leave the piece on. Taking the later
                // time means that, where two impacts overlap, the shorter one cannot cut the hold
                // short.
                chunkStates[index] = state with { PhysicsEnabled = true, ProjectilePrewarmUntil = MathF.Max(state.ProjectilePrewarmUntil, request.ExpireTime) };
                prepared++;
            }

            // The list has been walked to its end, so this impact is finished. Budget left over
            // goes to the next older one in the same frame.
            projectilePrewarmRequests.RemoveAt(r);
            if (prepared >= projectilePrewarmChunksPerFrame || scans <= 0)
            {
                return;
            }
        }
    }

    /// <summary>A piece, its bounds at collection, its renderer and that renderer's shadow settings before the range.</summary>
    private readonly record struct ChunkState(
        DestructibleChunk Chunk,
        Bounds Bounds,
        Renderer? Renderer,
        ShadowCastingMode OriginalShadowCastingMode,
        bool OriginalReceiveShadows,
        bool PhysicsEnabled = true,
        float ProjectilePrewarmUntil = 0f)
    {
        /// <summary>
        /// The end time itself still counts. The default of 0 marks a piece without a hold once the
        /// clock has started.
        /// </summary>
        public bool IsProjectilePrewarmActive(float time) => time <= ProjectilePrewarmUntil;

        public void ApplyRendererOptimization(bool noCasting, bool noReceiving)
        {
            if (Renderer is null)
            {
                return;
            }

            // Each flag can switch its setting off but not back on; a false flag leaves the
            // renderer as it is.
            if (noCasting)
            {
                Renderer.ShadowCastingMode = ShadowCastingMode.Off;
            }

            if (noReceiving)
            {
                Renderer.ReceiveShadows = false;
            }
        }

        public void RestoreRendererState()
        {
            if (Renderer is not null)
            {
                Renderer.ShadowCastingMode = OriginalShadowCastingMode;
                Renderer.ReceiveShadows = OriginalReceiveShadows;
            }
        }
    }

    /// <summary>
    /// RadiusSqr already includes the padding, ExpireTime is on the real-time clock, and
    /// NextChunkIndex is where the scan of the piece list resumes on a later frame.
    /// </summary>
    private readonly record struct ProjectileImpactPrewarmRequest(Vector3 Point, float RadiusSqr, float ExpireTime, int NextChunkIndex);
}
