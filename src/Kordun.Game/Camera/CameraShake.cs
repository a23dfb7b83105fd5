/*
 * Shakes the camera by adding a fading noise offset to its local position. The static calls look
 * up a living shake and pass on to Shake, which only records strength, times and a noise seed;
 * OnLateUpdate turns these into movement. Each late update first subtracts the offset it added
 * last time, so movement by other code becomes the new base and offsets don't pile up. The
 * intensity field holds the peak; the fade comes from remaining against total duration.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.CameraSystem;

/// <summary>
/// A decaying noise offset of the camera's local position. Weapons, blasts and enemies shake the main camera
/// through the class-wide calls; a weaker shake during a stronger one lets the running fade continue.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public float frequency = 28f;
    public float zAxisMultiplier = 0.35f;
    public float maxOffset = 0.55f;
    public float distanceFalloffMultiplier = 6f;
    public float minimumFalloffDistance = 18f;

    [NonSerialized]
    private Vector3 shakeOffset;

    [NonSerialized]
    private float intensity;

    [NonSerialized]
    private float remainingDuration;

    [NonSerialized]
    private float totalDuration;

    [NonSerialized]
    private float seed;

    [NonSerialized]
    private Vector3 initialLocalPosition;

    /// <summary>The shake created last; cleared when it is destroyed.</summary>
    public static CameraShake? Instance { get; private set; }

    public float Intensity => intensity;

    public float RemainingDuration => remainingDuration;

    public float TotalDuration => totalDuration;

    public Vector3 Offset => shakeOffset;

    protected override void OnCreate()
    {
        Instance = this;
        initialLocalPosition = Transform.LocalPosition;
        seed = RandomValues.Range(0f, 1000f);
    }

    protected override void OnDestroy()
    {
        // A shake created later may have taken Instance over, so only the current holder clears
        // it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void Shake(float newIntensity, float duration)
    {
        if (newIntensity <= 0f || duration <= 0f)
        {
            return;
        }

        float cap = MathF.Max(0.01f, maxOffset);
        float oldIntensity = intensity;
        float oldRemaining = remainingDuration;
        intensity = MathF.Min(cap, MathF.Max(intensity, newIntensity));
        remainingDuration = MathF.Max(remainingDuration, duration);
        // A weaker shake keeps the old total: 0.5 with 0.4 s left of 1 s, then 0.2 for 0.3 s,
        // stays at 0.5, 0.4 s and 1 s. An equal or stronger one restarts the fade at full. The
        // oldRemaining test is needed because intensity stays set until the late update after the
        // countdown ends.
        bool keepFading = oldRemaining > 0f && newIntensity < oldIntensity;
        totalDuration = keepFading ? MathF.Max(totalDuration, remainingDuration) : remainingDuration;
        seed = RandomValues.Range(0f, 1000f);
    }

    public static void ShakeMain(float newIntensity, float duration) => Resolve()?.Shake(newIntensity, duration);

    /// <summary>A shake weighted by how far the main camera is from the point: full inside the radius, none past the outer radius.</summary>
    public static void ShakeAtPosition(Vector3 position, float radius, float newIntensity, float duration)
    {
        var shake = Resolve();
        if (shake is null || duration <= 0f || newIntensity <= 0f)
        {
            return;
        }

        var reference = Camera.Main is { } main ? main.Transform.Position : shake.Transform.Position;
        float weight = shake.FalloffWeight(Vector3.Distance(reference, position), radius);
        if (weight > 0.01f)
        {
            // A weight of 0.5 halves the strength but keeps 82.5 % of the duration.
            shake.Shake(weight * newIntensity, (0.65f + 0.35f * weight) * duration);
        }
    }

    internal float FalloffWeight(float distance, float radius)
    {
        float inner = MathF.Max(0f, radius);
        // With the defaults, radius 2 reaches out to 18 (the minimum beats 2 * 6), so distance 10
        // is halfway and weighs 0.5; radius 5 reaches 30.
        float outer = MathF.Max(MathF.Max(1f, minimumFalloffDistance), inner * MathF.Max(1f, distanceFalloffMultiplier));
        float u = outer <= inner ? 0f : MathUtil.Clamp01((distance - inner) / (outer - inner));
        return MathUtil.SmoothStep(0f, 1f, 1f - u);
    }

    public static float SampleNoise(float noiseSeed, float time) => 2f * PerlinNoise.Sample(noiseSeed, time) - 1f;

    protected override void OnLateUpdate()
    {
        var basePosition = Transform.LocalPosition - shakeOffset;
        // The limit is squared: a base that moved 0.01 units or less is ignored, and the stored
        // one is written back below.
        if (Vector3.DistanceSquared(basePosition, initialLocalPosition) > 0.0001f)
        {
            initialLocalPosition = basePosition;
        }

        if (remainingDuration > 0f)
        {
            remainingDuration = MathF.Max(0f, remainingDuration - Time.DeltaTime);
            float tau = Time.GameTime * MathF.Max(0.1f, frequency);
            // Separate offsets on one seed keep the three axes from moving in step.
            float a = PerlinNoise.Sample(seed + 11.3f, tau);
            float b = PerlinNoise.Sample(seed + 37.7f, tau);
            float c = PerlinNoise.Sample(seed + 73.1f, tau);
            float progress = MathUtil.Clamp01(1f - remainingDuration / MathF.Max(0.0001f, totalDuration));
            // Capping again lets a lowered maxOffset take hold mid-shake. Halfway through, half
            // the intensity is left; at the end, none.
            float amplitude = MathF.Min(intensity, MathF.Max(0.01f, maxOffset)) * (1f - MathUtil.SmoothStep(0f, 1f, progress));
            float zShare = MathUtil.Clamp01(zAxisMultiplier);
            shakeOffset = new Vector3((2f * a - 1f) * amplitude, (2f * b - 1f) * amplitude, zShare * (2f * c - 1f) * amplitude);
        }
        else
        {
            intensity = 0f;
            remainingDuration = 0f;
            totalDuration = 0f;
            shakeOffset = Vector3.Zero;
        }

        Transform.LocalPosition = initialLocalPosition + shakeOffset;
    }

    /// <summary>
    /// A shake found by the search is not stored in Instance, so the search repeats on each call
    /// while Instance is not alive.
    /// </summary>
    private static CameraShake? Resolve() =>
        Instance.IsAlive() ? Instance : SceneObject.FindFirstOfType<CameraShake>();
}
