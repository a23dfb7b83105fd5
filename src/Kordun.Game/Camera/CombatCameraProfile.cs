using System.Numerics;
using Kordun.Engine.Content;

namespace Kordun.Game.CameraSystem;

/// <summary>
/// Every tuning value of the combat camera: orbit and smoothing, wobble, death fall, the weapon muzzle placement
/// and the limits of the smart framing. Authored as a data asset per mission.
/// </summary>
public sealed class CombatCameraProfile : ICheckedAsset
{
    // Orbit rig
    public float orbitRadius = 32f;
    public float orbitHeight = 18f;
    public float orbitSpeed = 18f;
    public float lookAtHeightOffset = 4f;
    public float smoothMovement = 5f;
    public float smoothLook = 8f;
    public float profileSmoothing = 4.5f;
    public float manualRotateSpeed = 50f;
    public bool enableManualRotate;

    // Orbit wobble
    public bool enableOrbitWobble = true;
    public float wobbleLateralAmplitude = 0.35f;
    public float wobbleVerticalAmplitude = 0.28f;
    public float wobbleForwardAmplitude = 0.18f;
    public float wobbleVerticalPopAmplitude = 0.22f;
    public float wobbleFrequency = 0.55f;
    public float wobbleNoiseSpeed = 0.42f;
    public float wobbleSmoothing = 4.5f;
    public float wobbleVerticalPopSharpness = 3f;
    public float wobbleYawDegrees = 0.45f;
    public float wobblePitchDegrees = 0.32f;
    public float wobbleRollDegrees = 0.75f;

    // Death fall
    public bool enableDeathFall = true;
    public float deathFallDuration = 1.85f;
    public float deathFallGroundClearance = 0.75f;
    public float deathFallProbeDistance = 140f;
    public float deathFallMinArcDistance = 15f;
    public float deathFallMaxArcDistance = 25f;
    public float deathFallVelocityCarryMultiplier = 1.2f;
    public float deathFallSideDrift = 1f;
    public float deathFallRollDegrees = 45f;
    public float deathFallImpactShake = 1f;
    public float deathFallImpactShakeDuration = 1f;

    /// <summary>Resource path of the effect template spawned where the camera lands; empty for none.</summary>
    public string deathFallImpactVfxPrefab = "";
    public float deathFallImpactVfxScale = 1f;
    public int deathFallGroundMask = -1;

    // Weapon muzzle
    public Vector3 muzzlePointLocalPosition = new(-0.5f, -0.5f, 1.3f);
    public Vector3 muzzlePointLocalEulerAngles = Vector3.Zero;

    // Focus
    public float baseAnchorWeight = 1.75f;
    public int maxTrackedEnemies = 8;
    public int maxTrackedDangerProjectiles = 2;
    public float dangerProjectileFocusWeight = 2.4f;
    public float focusSmoothing = 4.5f;
    public float targetVerticalBias = 0.18f;

    // Framing
    public bool enableSmartFraming;
    public float minOrbitRadius = 24f;
    public float maxOrbitRadius = 46f;
    public float minOrbitHeight = 15f;
    public float maxOrbitHeight = 29f;
    public float minLookHeight = 4f;
    public float maxLookHeight = 13f;
    public float horizontalSpreadToRadius = 0.58f;
    public float verticalSpreadToRadius = 0.12f;
    public float horizontalSpreadToHeight = 0.11f;
    public float verticalSpreadToHeight = 0.5f;

    // Visibility rescue
    public float minViewportY = 0.2f;
    public float minViewportX = 0.08f;
    public float maxViewportX = 0.92f;
    public float rescueRadiusBoost = 12f;
    public float rescueHeightBoost = 10f;
    public float rescueLookHeightBoost = 4f;

    /// <summary>A camera without distance sits inside what it films: the orbit radius and its framing limits must be above 0.</summary>
    public string? FindProblem()
    {
        if (orbitRadius <= 0f)
        {
            return $"orbitRadius is {orbitRadius}; the camera needs a distance above 0";
        }

        if (enableSmartFraming && (minOrbitRadius <= 0f || maxOrbitRadius < minOrbitRadius))
        {
            return $"minOrbitRadius {minOrbitRadius} and maxOrbitRadius {maxOrbitRadius} must be above 0, the minimum first";
        }

        return null;
    }
}
