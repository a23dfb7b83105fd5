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
/// collapse, physics on for at most 120 idle pieces (near the aim point first, then in view) and the pieces
/// around each rocket's predicted impact made ready while it flies. Our renderer casts no shadows, so there are
/// no shadow settings to trim.
/// </summary>
public sealed class ProtectionLevelTestDestructionOptimizer : Behaviour
{
    public CameraOrbitRig? cameraRig;
    public int maxIdleChunkColliders = 120;
    public int perBuildingMaxActiveChunks = 18;
    public int globalMaxActiveChunks = 72;
    public int globalMaxChunksPerExplosion = 14;
    public int maxChunkActivationsPerFrame = 2;
    public float debrisCleanupDelay = 3.5f;
    public float refreshInterval = 0.5f;
    public float aimPhysicsRadius = 42f;
    public float viewportPhysicsMargin = 0.18f;
    public bool enableProjectileImpactPrewarm = true;
    public float projectilePrewarmRadiusPadding = 1.5f;
    public int projectilePrewarmChunksPerFrame = 1;
    public int projectilePrewarmChunkScanBudgetPerFrame = 128;
    public float projectilePrewarmMinDuration = 0.25f;
    public float projectilePrewarmMaxDuration = 1.25f;
    public int maxActiveProjectilePrewarmRequests = 2;
    public bool disableSupportCollapse = true;
    public bool forceRuntimeBoxChunkColliders = true;
    public bool restoreIdlePhysicsOnDisable = true;

    [NonSerialized] private readonly List<ChunkState> chunkStates = new();
    [NonSerialized] private readonly List<DestructibleBuilding> buildings = new();
    [NonSerialized] private readonly List<ProjectileImpactPrewarmRequest> projectilePrewarmRequests = new();
    [NonSerialized] private float nextRefreshTime;
    [NonSerialized] private bool isConfigured;
    [NonSerialized] private bool projectilePrewarmSubscribed;

    public int ChunkCount => chunkStates.Count;

    /// <summary>Idle pieces whose physics is on now.</summary>
    public int PhysicsEnabledCount
    {
        get
        {
            int count = 0;
            foreach (var state in chunkStates)
            {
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
        CollectSceneContent();
        ApplyRuntimeBudgets();
        isConfigured = true;
        RefreshChunks(ignoreInterval: true);
    }

    public void ForceRefreshImmediate() => RefreshChunks(ignoreInterval: true);

    public void RefreshChunks(bool ignoreInterval)
    {
        var camera = cameraRig?.AttachedCamera ?? Camera.Main;
        if (camera is null || (!ignoreInterval && Time.RealTime < nextRefreshTime))
        {
            return;
        }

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
            }
        }
    }

    private void CollectSceneContent()
    {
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

                chunkStates.Add(new ChunkState(chunk, ChunkBounds(chunk)));
            }
        }
    }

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
            manager.maxActiveChunks = Math.Min(manager.maxActiveChunks, Math.Max(1, globalMaxActiveChunks));
            manager.maxChunksActivatedPerExplosion = Math.Min(manager.maxChunksActivatedPerExplosion, Math.Max(1, globalMaxChunksPerExplosion));
            manager.maxChunkActivationsPerFrame = Math.Max(0, maxChunkActivationsPerFrame);
            manager.debrisCleanupDelay = MathF.Min(manager.debrisCleanupDelay, MathF.Max(0.25f, debrisCleanupDelay));
        }
    }

    private static Vector3 ResolveAimPoint(Camera camera)
    {
        var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        if (PhysicsQuery.Raycast(ray, out var hit, 500f))
        {
            return hit.Point;
        }

        if (MathF.Abs(ray.Direction.Y) > 1e-5f)
        {
            float t = -ray.Origin.Y / ray.Direction.Y;
            if (t > 0f)
            {
                return ray.Origin + ray.Direction * t;
            }
        }

        return camera.Transform.Position + camera.Transform.Forward * 80f;
    }

    /// <summary>Near the aim point first (from the last record), then in view (from the first), up to the cap.</summary>
    private void RefreshChunkPhysics(Camera camera, Vector3 aimPoint)
    {
        float now = Time.RealTime;
        int counted = 0;
        float radiusSquared = aimPhysicsRadius * aimPhysicsRadius;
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
                SetPhysics(i, true);
            }
            else if (state.IsProjectilePrewarmActive(now))
            {
                SetPhysics(i, true);
                counted++;
            }
            else if (counted < maxIdleChunkColliders && state.Bounds.SqrDistance(aimPoint) <= radiusSquared)
            {
                SetPhysics(i, true);
                counted++;
            }
            else
            {
                SetPhysics(i, false);
            }
        }

        for (int i = 0; i < chunkStates.Count; i++)
        {
            var state = chunkStates[i];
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
        return viewport.Z > 0f && viewport.X >= -margin && viewport.X <= 1f + margin && viewport.Y >= -margin && viewport.Y <= 1f + margin;
    }

    private void SetPhysics(int index, bool enabled)
    {
        var state = chunkStates[index];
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

        float life = Math.Clamp(secondsToImpact + 0.25f, projectilePrewarmMinDuration, MathF.Max(projectilePrewarmMinDuration, projectilePrewarmMaxDuration));
        while (projectilePrewarmRequests.Count >= Math.Max(1, maxActiveProjectilePrewarmRequests))
        {
            projectilePrewarmRequests.RemoveAt(0);
        }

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
        int scans = Math.Max(projectilePrewarmChunkScanBudgetPerFrame, projectilePrewarmChunksPerFrame);
        for (int r = projectilePrewarmRequests.Count - 1; r >= 0; r--)
        {
            var request = projectilePrewarmRequests[r];
            if (now > request.ExpireTime || request.NextChunkIndex >= chunkStates.Count)
            {
                projectilePrewarmRequests.RemoveAt(r);
                continue;
            }

            int index = request.NextChunkIndex;
            for (; index < chunkStates.Count; index++)
            {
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

                state.Chunk.PrepareForPotentialActivation(MathF.Max(0.05f, request.ExpireTime - now), false);
                if (!state.Chunk.activationPreparationValid)
                {
                    continue;
                }

                chunkStates[index] = state with { PhysicsEnabled = true, ProjectilePrewarmUntil = MathF.Max(state.ProjectilePrewarmUntil, request.ExpireTime) };
                prepared++;
            }

            projectilePrewarmRequests.RemoveAt(r);
            if (prepared >= projectilePrewarmChunksPerFrame || scans <= 0)
            {
                return;
            }
        }
    }

    private readonly record struct ChunkState(DestructibleChunk Chunk, Bounds Bounds, bool PhysicsEnabled = true, float ProjectilePrewarmUntil = 0f)
    {
        public bool IsProjectilePrewarmActive(float time) => time <= ProjectilePrewarmUntil;
    }

    private readonly record struct ProjectileImpactPrewarmRequest(Vector3 Point, float RadiusSqr, float ExpireTime, int NextChunkIndex);
}
