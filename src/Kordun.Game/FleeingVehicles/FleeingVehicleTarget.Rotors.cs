/*
 * Animates a helicopter's rotors as a chain of timed stages, advanced by
 * UpdateHelicopterRotorPresentation. The hubs speed up, the blur discs fade in once a set share of
 * the spin-up has passed, and then the solid blades flatten and are deactivated. Starting and
 * stopping both go through ResetHelicopterRotorPresentation, which finds the parts, restores the
 * blades and clears the stage flags and timers. The rest scales captured from the blades are what
 * make a later restore possible. Outside helicopter take-off mode, resolving, resetting and
 * updating do nothing.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.FleeingVehicles;

// A fleeing helicopter's rotors: they ease up to speed through the warning and take-off, the blurred discs fade
// in once they are fast, then the solid blades flatten away, leaving the blur. Helicopter mode only.
public sealed partial class FleeingVehicleTarget
{
    private const string MainRotorName = "Blades_Ctrl";
    private const string TailRotorName = "BackBlades_Ctrl";
    private const string BlurPrefix = "Blades_Blur";
    private const string TailBlurPrefix = "Blades_Blur_Back";
    /// <summary>
    /// At a main rotor speed of 2600 degrees per second the tail turns at 3510.
    /// </summary>
    private const float TailRotorSpeedFactor = 1.35f;
    private const float NegativeCollapseScale = -0.001f;
    private const string AlphaProperty = "_Alpha";

    private static readonly string[] PositiveCollapseBladeNames = { "helicopter_Blade1", "helicopter_Blade3" };
    private static readonly string[] NegativeCollapseBladeNames = { "helicopter_Blade2", "helicopter_Blade4" };

    /// <summary>Main rotor hub; found as "Blades_Ctrl" when unset.</summary>
    public Transform? mainRotor;

    /// <summary>Tail rotor hub; found as "BackBlades_Ctrl" when unset.</summary>
    public Transform? tailRotor;

    public List<SceneObject?> mainRotorBlurObjects = new();
    public List<SceneObject?> tailRotorBlurObjects = new();

    /// <summary>Solid blades flattened to a Z scale of 0 (blades 1 and 3 when empty).</summary>
    public List<Transform?> mainRotorPositiveZCollapseBlades = new();

    /// <summary>Solid blades flattened to a Z scale a hair below 0 (blades 2 and 4 when empty).</summary>
    public List<Transform?> mainRotorNegativeZCollapseBlades = new();

    /// <summary>Seconds to full rotor speed; read as at least 0.1.</summary>
    public float helicopterRotorSpinUpSeconds = 5f;

    /// <summary>Rotor speed at the start of the spin-up, degrees per second; read as at least 0.</summary>
    public float helicopterRotorStartDegreesPerSecond = 60f;

    public float helicopterRotorMaxDegreesPerSecond = 2600f;

    /// <summary>Share of the spin-up at which the blur begins to fade in.</summary>
    public float helicopterBlurSwitchNormalized = 0.72f;

    /// <summary>Seconds of the blur fade; read as at least 0.01.</summary>
    public float helicopterBlurFadeSeconds = 1f;

    /// <summary>Seconds of the blade collapse; read as at least 0.01.</summary>
    public float helicopterBladeCollapseSeconds = 0.18f;

    /// <summary>
    /// Seconds spun since the last reset. It keeps growing past the spin-up time, so readers clamp
    /// it.
    /// </summary>
    [NonSerialized] private float helicopterRotorSpinElapsed;
    [NonSerialized] private bool helicopterRotorSpinning;
    /// <summary>
    /// Set only at the end of the chain, when the collapse is done or there are no blades to
    /// collapse, not when the fade begins.
    /// </summary>
    [NonSerialized] private bool helicopterBlurActive;
    [NonSerialized] private bool helicopterBlurFadeStarted;
    [NonSerialized] private bool helicopterBlurFadeFinished;
    [NonSerialized] private float helicopterBlurFadeElapsed;
    [NonSerialized] private bool helicopterBladeCollapseStarted;
    /// <summary>
    /// Stays false when there are no blades to collapse, so IsHelicopterBlurActive is the flag that
    /// tells of the final look in both cases.
    /// </summary>
    [NonSerialized] private bool helicopterBladeCollapseFinished;
    [NonSerialized] private float helicopterBladeCollapseElapsed;
    /// <summary>
    /// Paired by index with mainRotorPositiveZCollapseBlades; the negative list below is paired in
    /// the same way. Reordering a blade list would give blades each other's scales.
    /// </summary>
    [NonSerialized] private List<Vector3> mainRotorPositiveBladeOriginalScales = new();
    [NonSerialized] private List<Vector3> mainRotorNegativeBladeOriginalScales = new();
    [NonSerialized] private readonly List<MeshRenderer> helicopterRotorBlurRenderers = new();
    [NonSerialized] private MaterialPropertyBlock? helicopterRotorBlurPropertyBlock;
    [NonSerialized] private RescuePursuitHelicopterVisualController? helicopterVisualController;

    public bool IsHelicopterRotorSpinning => helicopterRotorSpinning;

    /// <summary>The blur is the rotors' final look: faded in, and the solid blades gone.</summary>
    public bool IsHelicopterBlurActive => helicopterBlurActive;

    public bool IsHelicopterBladeCollapseFinished => helicopterBladeCollapseFinished;

    /// <summary>Speed the rotors have reached, degrees per second: an eased climb from the start to the full speed.</summary>
    public float HelicopterRotorDegreesPerSecond
    {
        get
        {
            float s = Math.Clamp(helicopterRotorSpinElapsed / MathF.Max(0.1f, helicopterRotorSpinUpSeconds), 0f, 1f);
            float start = MathF.Max(0f, helicopterRotorStartDegreesPerSecond);
            // A maximum below the start speed is replaced by the start speed, so a start of 60
            // with a maximum of 40 holds 60 throughout.
            float full = MathF.Max(helicopterRotorStartDegreesPerSecond, helicopterRotorMaxDegreesPerSecond);
            // With the default speeds, half the spin-up gives 60 + 2540 * 0.5 = 1330 degrees per
            // second. At the default blur switch of 0.72 the eased share is about 0.81, or roughly
            // 2114 degrees per second.
            return start + ((full - start) * SmoothStep(s));
        }
    }

    /// <summary>Finds the hubs, blur discs and blades still unset, by the model's names.</summary>
    public void ResolveHelicopterRotorReferences()
    {
        if (!IsHelicopterTakeoffMode)
        {
            return;
        }

        mainRotor ??= NamedParts.FindDeepChild(Transform, MainRotorName);
        tailRotor ??= NamedParts.FindDeepChild(Transform, TailRotorName);
        // A list whose entries are all null or destroyed counts as unset and is emptied and
        // searched again. One live entry keeps the list as it is.
        if (!HasPresent(mainRotorBlurObjects))
        {
            FindDeepObjectsByName(Transform, mainRotorBlurObjects, tail: false);
        }

        if (!HasPresent(tailRotorBlurObjects))
        {
            FindDeepObjectsByName(Transform, tailRotorBlurObjects, tail: true);
        }

        if (!HasPresent(mainRotorPositiveZCollapseBlades))
        {
            FindDeepTransformsByName(Transform, mainRotorPositiveZCollapseBlades, PositiveCollapseBladeNames);
        }

        if (!HasPresent(mainRotorNegativeZCollapseBlades))
        {
            FindDeepTransformsByName(Transform, mainRotorNegativeZCollapseBlades, NegativeCollapseBladeNames);
        }

        // Has to follow the blade search, since it captures one scale for each listed blade. The
        // renderer cache below depends on the blur lists in the same way.
        CacheHelicopterBladeOriginalScales();
        CacheHelicopterRotorBlurRenderers();
        helicopterVisualController ??= GetComponent<RescuePursuitHelicopterVisualController>();
    }

    /// <summary>
    /// Calling this during a spin starts the whole chain over from the start speed.
    /// </summary>
    public void StartHelicopterRotorPresentation() => ResetHelicopterRotorPresentation(spinning: true);

    /// <summary>Back at rest: hubs at their rest rotations, blur at alpha 0, the solid blades back.</summary>
    public void StopHelicopterRotorPresentation() => ResetHelicopterRotorPresentation(spinning: false);

    /// <summary>
    /// Advances every stage by the same deltaTime, in order. With the default times the blur fade
    /// starts at 3.6 s, ends at about 4.6 s, and the blades are gone at about 4.8 s, shortly before
    /// full speed at 5 s. A stage begun in this call also gets this call's time, so one long frame
    /// can carry the rotors through several stages.
    /// </summary>
    public void UpdateHelicopterRotorPresentation(float deltaTime)
    {
        if (!helicopterRotorSpinning || deltaTime <= 0f || !IsHelicopterTakeoffMode)
        {
            return;
        }

        helicopterRotorSpinElapsed += deltaTime;
        float s = Math.Clamp(helicopterRotorSpinElapsed / MathF.Max(0.1f, helicopterRotorSpinUpSeconds), 0f, 1f);
        float degrees = HelicopterRotorDegreesPerSecond * deltaTime;
        if (mainRotor.IsAlive() && mainRotor.SceneObject.ActiveInHierarchy)
        {
            // Multiplying on the right turns the hub about its own Y axis, whatever its tilt. At
            // 2600 degrees per second a frame of 0.02 s adds 52 degrees.
            mainRotor.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Deg2Rad * degrees);
        }

        if (tailRotor.IsAlive() && tailRotor.SceneObject.ActiveInHierarchy)
        {
            tailRotor.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Deg2Rad * degrees * TailRotorSpeedFactor);
        }

        // Stays true through the fade and collapse, so BeginHelicopterBlurFade is called
        // repeatedly and ignores the later calls. Because s stops at 1, a switch share above 1
        // keeps the blur from starting.
        if (!helicopterBlurActive && s >= helicopterBlurSwitchNormalized)
        {
            BeginHelicopterBlurFade();
        }

        if (helicopterBlurFadeStarted && !helicopterBlurFadeFinished)
        {
            UpdateHelicopterBlurFade(deltaTime);
        }

        if (helicopterBlurFadeFinished && !helicopterBladeCollapseStarted && !helicopterBladeCollapseFinished)
        {
            // With no live blade there is nothing to flatten, so the blur becomes the final look
            // directly. The collapse flags stay false here, and this branch runs again on later
            // updates with the same result.
            if (!HasPresent(mainRotorPositiveZCollapseBlades) && !HasPresent(mainRotorNegativeZCollapseBlades))
            {
                helicopterBlurActive = true;
                SetHelicopterRotorBlurAlpha(1f);
            }
            else
            {
                BeginHelicopterBladeCollapse();
            }
        }

        if (helicopterBladeCollapseStarted && !helicopterBladeCollapseFinished)
        {
            UpdateHelicopterBladeCollapse(deltaTime);
        }
    }

    /// <summary>Starts the blade collapse unless one has started, whatever the blur shows.</summary>
    public void BeginHelicopterBladeCollapse()
    {
        // The started flag stays set after the collapse ends, so the blades collapse once per
        // reset.
        if (helicopterBladeCollapseStarted)
        {
            return;
        }

        // Scales are captured before the first flattening step, because afterwards the rest values
        // can no longer be read from the blades.
        CacheHelicopterBladeOriginalScales();
        helicopterBladeCollapseElapsed = 0f;
        helicopterBladeCollapseStarted = true;
        helicopterBladeCollapseFinished = false;
    }

    /// <summary>
    /// Hides the blur by alpha alone; the disc objects stay active either way.
    /// </summary>
    public void SetHelicopterRotorBlurActive(bool active) => SetHelicopterRotorBlurAlpha(active ? 1f : 0f);

    /// <summary>
    /// Shows or hides a rotor: with no blur disc at or below it the whole rotor object; otherwise each of its
    /// renderers that is not part of a blur disc.
    /// </summary>
    public static void SetRotorVisualsActive(Transform? rotor, bool active, List<SceneObject?>? blurObjects)
    {
        if (rotor is null)
        {
            return;
        }

        // Deactivating the rotor object would take any blur disc below it along, so with a disc
        // there the solid renderers are switched one by one.
        if (!AnyBlurBelow(rotor, blurObjects))
        {
            rotor.SceneObject.SetActive(active);
            return;
        }

        foreach (var renderer in rotor.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The list cannot be null here, because AnyBlurBelow returns false for a null list.
            if (!LiesBelowAnyBlur(renderer.Transform, blurObjects!))
            {
                renderer.Enabled = active;
            }
        }
    }

    /// <summary>Flattens each present blade from its rest Z scale toward the target, over the shorter of the two lists.</summary>
    public static void ApplyBladeCollapse(List<Transform?>? blades, List<Vector3>? restScales, float progress, bool negativeZ)
    {
        if (blades is null || restScales is null)
        {
            return;
        }

        float target = negativeZ ? NegativeCollapseScale : 0f;
        float k = Math.Clamp(progress, 0f, 1f);
        int count = Math.Min(blades.Count, restScales.Count);
        for (int i = 0; i < count; i++)
        {
            if (blades[i].IsAlive())
            {
                var rest = restScales[i];
                // Interpolates from the stored rest scale, not the current one, so repeated calls
                // do not add up. For a rest Z of 1 and a progress of 0.5, Z becomes 0.5 on the
                // positive list and 0.4995 on the negative one.
                blades[i]!.LocalScale = new Vector3(rest.X, rest.Y, rest.Z + (k * (target - rest.Z)));
            }
        }
    }

    /// <summary>
    /// Shared by start and stop, which differ only in the spinning flag. Both leave the blades
    /// solid and the blur at alpha 0.
    /// </summary>
    private void ResetHelicopterRotorPresentation(bool spinning)
    {
        if (!IsHelicopterTakeoffMode)
        {
            return;
        }

        // Comes first because restoring the blades and setting the blur alpha below work on the
        // lists it fills.
        ResolveHelicopterRotorReferences();
        helicopterVisualController?.SetExternalBladeSpinControlled(true);
        helicopterBlurFadeElapsed = 0f;
        helicopterRotorSpinning = spinning;
        helicopterBlurActive = false;
        helicopterBlurFadeStarted = false;
        helicopterBlurFadeFinished = false;
        ResetHelicopterBladeCollapseState(restoreBlades: true);
        helicopterRotorSpinElapsed = 0f;
        SetHelicopterRotorBlurAlpha(0f);
    }

    private void BeginHelicopterBlurFade()
    {
        if (helicopterBlurFadeStarted || helicopterBlurFadeFinished)
        {
            return;
        }

        helicopterBlurFadeElapsed = 0f;
        helicopterBlurFadeStarted = true;
        helicopterBlurFadeFinished = false;
        SetHelicopterRotorBlurAlpha(0f);
    }

    /// <summary>
    /// The alpha follows the eased share: a quarter of the way through the fade it is about 0.16,
    /// halfway 0.5.
    /// </summary>
    private void UpdateHelicopterBlurFade(float dt)
    {
        helicopterBlurFadeElapsed += dt;
        float u = Math.Clamp(helicopterBlurFadeElapsed / MathF.Max(0.01f, helicopterBlurFadeSeconds), 0f, 1f);
        SetHelicopterRotorBlurAlpha(SmoothStep(u));
        if (u >= 1f)
        {
            helicopterBlurFadeFinished = true;
            SetHelicopterRotorBlurAlpha(1f);
        }
    }

    private void UpdateHelicopterBladeCollapse(float dt)
    {
        helicopterBladeCollapseElapsed += dt;
        float k = Math.Clamp(helicopterBladeCollapseElapsed / MathF.Max(0.01f, helicopterBladeCollapseSeconds), 0f, 1f);
        float eased = SmoothStep(k);
        ApplyBladeCollapse(mainRotorPositiveZCollapseBlades, mainRotorPositiveBladeOriginalScales, eased, negativeZ: false);
        ApplyBladeCollapse(mainRotorNegativeZCollapseBlades, mainRotorNegativeBladeOriginalScales, eased, negativeZ: true);
        // Completion is judged on the uneased share. At 1 the easing also gives 1, so the blades
        // have reached their target scales before they are deactivated.
        if (k < 1f)
        {
            return;
        }

        helicopterBladeCollapseFinished = true;
        SetBladesActive(false);
        helicopterBlurActive = true;
        SetHelicopterRotorBlurAlpha(1f);
    }

    private void ResetHelicopterBladeCollapseState(bool restoreBlades)
    {
        helicopterBladeCollapseStarted = false;
        helicopterBladeCollapseFinished = false;
        helicopterBladeCollapseElapsed = 0f;
        if (!restoreBlades)
        {
            return;
        }

        // While the blade count is unchanged this returns the stored scales, so blades flattened
        // by an earlier collapse get their rest scales back.
        CacheHelicopterBladeOriginalScales();
        RestoreBladeScales(mainRotorPositiveZCollapseBlades, mainRotorPositiveBladeOriginalScales);
        RestoreBladeScales(mainRotorNegativeZCollapseBlades, mainRotorNegativeBladeOriginalScales);
        SetBladesActive(true);
    }

    private void SetBladesActive(bool active)
    {
        SetObjectsActive(mainRotorPositiveZCollapseBlades, active);
        SetObjectsActive(mainRotorNegativeZCollapseBlades, active);
    }

    private void CacheHelicopterBladeOriginalScales()
    {
        mainRotorPositiveBladeOriginalScales = CacheBladeOriginalScales(mainRotorPositiveZCollapseBlades, mainRotorPositiveBladeOriginalScales);
        mainRotorNegativeBladeOriginalScales = CacheBladeOriginalScales(mainRotorNegativeZCollapseBlades, mainRotorNegativeBladeOriginalScales);
    }

    /// <summary>The blades' rest scales, captured once and again only when the number of blades changes.</summary>
    private static List<Vector3> CacheBladeOriginalScales(List<Transform?>? blades, List<Vector3> stored)
    {
        int count = blades?.Count ?? 0;
        // Equal counts mean the scales are already held. Capturing again during a collapse would
        // record flattened blades as their rest state.
        if (stored.Count == count)
        {
            return stored;
        }

        var scales = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
        {
            // A missing blade still gets an entry, a scale of one, so that the indices of the two
            // lists stay matched.
            scales.Add(blades![i].IsAlive() ? blades[i]!.LocalScale : Vector3.One);
        }

        return scales;
    }

    private static void RestoreBladeScales(List<Transform?> blades, List<Vector3> restScales)
    {
        int count = Math.Min(blades.Count, restScales.Count);
        for (int i = 0; i < count; i++)
        {
            if (blades[i].IsAlive())
            {
                blades[i]!.LocalScale = restScales[i];
            }
        }
    }

    private void CacheHelicopterRotorBlurRenderers()
    {
        // Emptied first, so renderers from an earlier search drop out.
        helicopterRotorBlurRenderers.Clear();
        AddBlurRenderers(mainRotorBlurObjects);
        AddBlurRenderers(tailRotorBlurObjects);
    }

    private void AddBlurRenderers(List<SceneObject?> blurObjects)
    {
        foreach (var blur in blurObjects)
        {
            if (blur.IsAlive())
            {
                blur.GetComponentsInChildren(helicopterRotorBlurRenderers, includeInactive: true);
            }
        }
    }

    /// <summary>
    /// Fades the blur discs through each renderer's own overrides, never the shared material: an "_Alpha" material
    /// takes the alpha itself, any other has its base colour's alpha scaled.
    /// </summary>
    private void SetHelicopterRotorBlurAlpha(float alpha)
    {
        // The discs are kept active even at alpha 0, so later steps of the fade only have to
        // change the alpha.
        SetObjectsActive(mainRotorBlurObjects, true);
        SetObjectsActive(tailRotorBlurObjects, true);
        if (helicopterRotorBlurRenderers.Count == 0)
        {
            CacheHelicopterRotorBlurRenderers();
        }

        helicopterRotorBlurPropertyBlock ??= new MaterialPropertyBlock();
        var block = helicopterRotorBlurPropertyBlock;
        float a = Math.Clamp(alpha, 0f, 1f);
        foreach (var renderer in helicopterRotorBlurRenderers)
        {
            if (!renderer.IsAlive())
            {
                continue;
            }

            renderer.Enabled = true;
            // The renderer's present overrides are read into the shared block before one value is
            // changed, so that writing the block back keeps the others.
            renderer.GetPropertyBlock(block);
            var material = renderer.SharedMaterial ?? Material.Default;
            if (material.HasProperty(AlphaProperty))
            {
                block.SetAlpha(a);
            }
            else
            {
                // The colour is read from the material, which stays unchanged, so the scaling does
                // not build up over frames. A base alpha of 0.8 gives 0.4 at half fade and 0.8
                // again at full.
                var baseColor = material.GetColor(Material.BaseColorProperty);
                block.SetColor(Material.BaseColorProperty, baseColor.WithAlpha(baseColor.A * a));
            }

            renderer.SetPropertyBlock(block);
        }
    }

    // Blur discs below the root (the root itself excluded): the tail's start "Blades_Blur_Back", the main
    // rotor's any other "Blades_Blur" name without "Back".
    private static void FindDeepObjectsByName(Transform root, List<SceneObject?> results, bool tail)
    {
        results.Clear();
        for (int i = 0; i < root.ChildCount; i++)
        {
            CollectBlurObjects(root.GetChild(i), results, tail);
        }
    }

    private static void CollectBlurObjects(Transform node, List<SceneObject?> results, bool tail)
    {
        string name = node.Name;
        // A name such as "Blades_Blur_Back1" also passes the main rotor's prefix, so the "Back"
        // test is what keeps tail discs out of the main list.
        bool matches = tail
            ? name.StartsWith(TailBlurPrefix, StringComparison.OrdinalIgnoreCase)
            : name.StartsWith(BlurPrefix, StringComparison.OrdinalIgnoreCase) && !name.Contains("Back", StringComparison.OrdinalIgnoreCase);
        if (matches)
        {
            results.Add(node.SceneObject);
        }

        // The search goes on below a match, so nested discs are listed as well, parents before
        // children.
        for (int i = 0; i < node.ChildCount; i++)
        {
            CollectBlurObjects(node.GetChild(i), results, tail);
        }
    }

    private static void FindDeepTransformsByName(Transform root, List<Transform?> results, string[] names)
    {
        results.Clear();
        for (int i = 0; i < root.ChildCount; i++)
        {
            CollectNamed(root.GetChild(i), results, names);
        }
    }

    private static void CollectNamed(Transform node, List<Transform?> results, string[] names)
    {
        // Names must match in full, ignoring case. Results follow the order of the hierarchy, not
        // that of the names array, and a node is added at most once.
        foreach (var name in names)
        {
            if (string.Equals(node.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                results.Add(node);
                break;
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            CollectNamed(node.GetChild(i), results, names);
        }
    }

    private static bool AnyBlurBelow(Transform rotor, List<SceneObject?>? blurObjects)
    {
        if (blurObjects is null)
        {
            return false;
        }

        foreach (var blur in blurObjects)
        {
            if (blur.IsAlive() && blur.Transform.IsChildOf(rotor))
            {
                return true;
            }
        }

        return false;
    }

    private static bool LiesBelowAnyBlur(Transform node, List<SceneObject?> blurObjects)
    {
        foreach (var blur in blurObjects)
        {
            if (blur.IsAlive() && node.IsChildOf(blur.Transform))
            {
                return true;
            }
        }

        return false;
    }

    private static void SetObjectsActive<T>(List<T?> items, bool active) where T : class
    {
        foreach (var item in items)
        {
            // Serves lists of scene objects and of transforms; an item of another type, or null,
            // yields null and is skipped.
            var sceneObject = item switch
            {
                SceneObject o => o,
                Transform t => t.SceneObject,
                _ => null,
            };
            if (sceneObject.IsAlive() && sceneObject.ActiveSelf != active)
            {
                sceneObject.SetActive(active);
            }
        }
    }

    private static bool HasPresent<T>(List<T?> items) where T : class
    {
        foreach (var item in items)
        {
            // Scene objects and transforms must be alive to count, as a destroyed one may still be
            // listed. Items of other types only need to be non-null.
            if (item is SceneObject o ? o.IsAlive() : item is Transform t ? t.IsAlive() : item is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Eases in and out with no slope at either end: 0.25 gives about 0.16, 0.5 gives 0.5 and 1
    /// gives 1. Expects a share in 0..1, which the callers ensure by clamping.
    /// </summary>
    private static float SmoothStep(float s) => s * s * (3f - (2f * s));
}
