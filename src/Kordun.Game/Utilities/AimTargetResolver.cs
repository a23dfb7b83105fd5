using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.CameraSystem;
using Kordun.Game.Enemies;

namespace Kordun.Game.Utilities;

/// <summary>
/// Turns the touched screen point into the world point a shot flies to: a shootable enemy projectile on the ray
/// first (so a tap on an incoming rocket shoots the rocket), else the first solid thing, else a flat ground plane.
/// </summary>
public sealed class AimTargetResolver : Behaviour
{
    /// <summary>How much further than the world hit a shootable projectile may lie and still win.</summary>
    public const float ProjectilePreferenceTolerance = 0.05f;

    // One buffer for every resolver: a shot's projectile test finishes before the next begins.
    private static readonly RaycastHit[] ShootableProjectileHits = new RaycastHit[16];

    private static readonly List<RaycastResult> InterfaceHits = new();

    public CameraOrbitRig? cameraRig;
    public int aimMask = PhysicsLayers.AllLayers;
    public float maxRayDistance = 500f;
    public float fallbackHeight;

    public void Configure(CameraOrbitRig? configuredCameraRig) => cameraRig = configuredCameraRig;

    public bool TryGetAimPoint(Vector2 screenPosition, out Vector3 aimPoint, out RaycastHit? hit)
    {
        var camera = cameraRig.IsAlive() && cameraRig.AttachedCamera.IsAlive() ? cameraRig.AttachedCamera : Camera.Main;
        if (camera is null)
        {
            aimPoint = Vector3.Zero;
            hit = null;
            return false;
        }

        return TryResolveFromCamera(camera, screenPosition, out aimPoint, out hit);
    }

    public bool TryResolveFromCamera(Camera camera, Vector2 screenPosition, out Vector3 aimPoint, out RaycastHit? hit)
    {
        aimPoint = Vector3.Zero;
        hit = null;
        var screenRay = camera.ScreenPointToRay(screenPosition);
        var ray = new Ray(screenRay.Origin, Vector3.Normalize(screenRay.Direction));
        bool projectileFound = TryResolveShootableProjectile(ray, out var projectileHit);
        bool worldFound = PhysicsQuery.Raycast(ray, out var worldHit, maxRayDistance, aimMask, QueryTriggers.Ignore);
        if (projectileFound)
        {
            hit = !worldFound || projectileHit.Distance <= worldHit.Distance + ProjectilePreferenceTolerance ? projectileHit : worldHit;
        }
        else if (worldFound)
        {
            hit = worldHit;
        }

        if (hit is { } chosen)
        {
            aimPoint = chosen.Point;
            return true;
        }

        return TryIntersectFallbackPlane(ray, out aimPoint);
    }

    /// <summary>The nearest hit of an enemy projectile that the player may shoot down, triggers included.</summary>
    public bool TryResolveShootableProjectile(Ray ray, out RaycastHit bestHit)
    {
        bestHit = default;
        bool found = false;
        int count = PhysicsQuery.RaycastAll(ray, ShootableProjectileHits, maxRayDistance, aimMask, QueryTriggers.Include);
        for (int i = 0; i < count; i++)
        {
            var candidate = ShootableProjectileHits[i];
            var projectile = candidate.Collider.GetComponentInParent<EnemyProjectile>(includeInactive: true);
            if (projectile is { IsShootableByPlayer: true } && (!found || candidate.Distance < bestHit.Distance))
            {
                bestHit = candidate;
                found = true;
            }
        }

        return found;
    }

    public static bool IsPointerOverUI(Vector2 screenPosition, int pointerId) => TryGetBlockingUiObjectName(screenPosition, out _, pointerId);

    /// <summary>
    /// Whether a control (a button or any other selectable, on the element or above it) takes the touch, with
    /// the name of the topmost such element under it. The pointer id does not change the answer.
    /// </summary>
    public static bool TryGetBlockingUiObjectName(Vector2 screenPosition, out string blockingObjectName, int pointerId)
    {
        blockingObjectName = "";
        if (EventSystem.Current is null)
        {
            return false;
        }

        EventSystem.RaycastAll(screenPosition, InterfaceHits);
        foreach (var hit in InterfaceHits)
        {
            if (hit.Object.GetComponentInParent<Selectable>() is not null)
            {
                blockingObjectName = hit.Object.Name;
                return true;
            }
        }

        return false;
    }

    private bool TryIntersectFallbackPlane(Ray ray, out Vector3 point)
    {
        point = Vector3.Zero;
        float denominator = Vector3.Dot(ray.Direction, Vector3.UnitY);
        if (MathF.Abs(denominator) <= float.Epsilon)
        {
            return false;
        }

        float distance = (fallbackHeight - ray.Origin.Y) / denominator;
        if (distance <= 0f)
        {
            return false;
        }

        point = ray.GetPoint(distance);
        return true;
    }
}
