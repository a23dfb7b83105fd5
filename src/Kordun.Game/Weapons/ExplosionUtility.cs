using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Destruction;

namespace Kordun.Game.Weapons;

/// <summary>
/// The one area explosion routine. So far it serves the blasts that harm nothing (enemy shots): it announces the
/// explosion, shows its effect and shakes the camera. Damaging, breaking and pushing come with the player weapons.
/// </summary>
public static class ExplosionUtility
{
    /// <summary>Raised once per explosion: position, radius, damage, force, owner.</summary>
    public static event Action<Vector3, float, float, float, SceneObject?>? ExplosionDetonated;

    public static void Explode(in ExplosionRequest request)
    {
        ExplosionDetonated?.Invoke(request.Position, request.Radius, request.Damage, request.Force, request.Owner);
        float effectScale = request.VfxScale > 0f ? request.VfxScale : MathF.Max(1f, 0.3f * request.Radius);
        SimpleVFXSpawner.SpawnImpact(request.VfxPrefab, request.Position, effectScale);

        // Zero or less asks for the shake that suits the blast's size and force.
        float t = MathF.Max(MathUtil.Clamp01((request.Radius - 1.5f) / 6.5f), MathUtil.Clamp01((request.Force - 50f) / 400f));
        float intensity = request.ShakeIntensity > 0f ? request.ShakeIntensity : 0.08f + 0.28f * t;
        float duration = request.ShakeDuration > 0f ? request.ShakeDuration : 0.16f + 0.39f * t;
        if (request.ShakeUsesDistanceFalloff)
        {
            CameraShake.ShakeAtPosition(request.Position, MathF.Max(1f, request.Radius), intensity, duration);
        }
        else
        {
            CameraShake.ShakeMain(intensity, duration);
        }
    }

    internal static void ResetClassState() => ExplosionDetonated = null;
}
