/*
 * Gives the enemy a usable bar by adopting a child that already carries the bar's name, copying
 * the shared template, or building one from scratch, in that order. EnsureBar drives this and is
 * meant to be repeatable: when a usable bar is found it is only re-cached and laid out again. The
 * three paths fill the same cached references and full widths, which the damage handlers and the
 * late update then use to resize the fills. Widths written during layout are provisional, so
 * callers follow EnsureBar with RefreshImmediate to show the real health. Armour is handled apart,
 * because its row appears only for an enemy that has armour.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;

namespace Kordun.Game.Enemies;

// Building, adopting and laying out the bar's object tree. The names are the contract with the shared template:
// "EnemyHealthBar" > "Background" > ("LagFill", "Fill"), and "ArmorBackground" > ("ArmorLagFill", "ArmorFill").
public sealed partial class EnemyHealthBar
{
    /// <summary>
    /// Handed to ConfigureBarImage as the sprite's pixels-per-unit multiplier; it has no effect
    /// when there is no sprite.
    /// </summary>
    private const float FillPixelsPerUnit = 10f;
    private const float BackgroundPixelsPerUnit = 9f;

    private static readonly Vector2 DefaultBarSize = new(120f, 12f);
    private static readonly Color BackgroundColor = new(0.08f, 0.09f, 0.12f, 0.85f);
    private static readonly Color LagFillColor = new(1f, 1f, 1f, 0.82f);
    private static readonly Color ArmorBackgroundColor = new(0.05f, 0.08f, 0.14f, 0.85f);
    private static readonly Color ArmorLagFillColor = new(0.75f, 0.9f, 1f, 0.82f);

    [NonSerialized]
    private Canvas? canvas;

    /// <summary>
    /// Null means no bar is ready: OnLateUpdate then calls EnsureBar, and EnsureArmorBar does
    /// nothing.
    /// </summary>
    [NonSerialized]
    private RectTransform? barRoot;

    [NonSerialized]
    private Image? backgroundImage;

    [NonSerialized]
    private Image? fillImage;

    [NonSerialized]
    private Image? lagFillImage;

    [NonSerialized]
    private Image? armorBackgroundImage;

    [NonSerialized]
    private Image? armorFillImage;

    [NonSerialized]
    private Image? armorLagFillImage;

    [NonSerialized]
    private RectTransform? fillRect;

    [NonSerialized]
    private RectTransform? lagFillRect;

    [NonSerialized]
    private RectTransform? armorBackgroundRect;

    [NonSerialized]
    private RectTransform? armorFillRect;

    [NonSerialized]
    private RectTransform? armorLagFillRect;

    /// <summary>
    /// Width of the health fill at fraction 1, in interface units; at 117, half health draws 58.5.
    /// Zero means not measured yet, which CreateLagFill checks for.
    /// </summary>
    [NonSerialized]
    private float fillMaxWidth;

    /// <summary>
    /// The same full width for the armour row, set by NormalizeArmorGeometry; it can differ from
    /// the health width because armorSize may set its own width.
    /// </summary>
    [NonSerialized]
    private float armorFillMaxWidth;

    /// <summary>
    /// Both sides must be positive, or the whole default is used: (200, 0) gives 120 x 12, not 200
    /// x 12.
    /// </summary>
    private Vector2 BarSizeOrDefault => barSize.X > 0f && barSize.Y > 0f ? barSize : DefaultBarSize;

    /// <summary>Throws the bar away and builds it again.</summary>
    public void RebuildBar()
    {
        if (Transform.Find(BarRootName) is { } existing)
        {
            // The old bar must go before EnsureBar runs, which would otherwise find it by name and
            // adopt it again.
            RemoveBarObject(existing.SceneObject);
        }

        ForgetBar();
        hasCalculatedBoundsOffset = false;
        EnsureBar();
        RefreshImmediate();
    }

    private void EnsureBar()
    {
        // Comes first because ApplyWorldLayout places the bar with the worldOffset computed here.
        RecalculateOffsetFromBounds(force: true);
        if (Transform.Find(BarRootName) is { } found)
        {
            // A child with the right name but no RectTransform cannot be laid out, so it falls
            // through to the removal below.
            if (found is RectTransform existing)
            {
                CacheExistingBar(existing);
                if (fillImage is not null && fillRect is not null)
                {
                    // Adoption leaves the canvas's render mode and sorting order as found; only
                    // the other two paths call ConfigureCanvas.
                    ApplyWorldLayout(existing);
                    EnsureArmorBar(resetLag: true);
                    return;
                }
            }

            // A bar without a fill cannot show health: replace it.
            RemoveBarObject(found.SceneObject);
            // CacheExistingBar may already have stored parts of the rejected bar. Clearing them
            // keeps the new bar from being mixed with objects about to be destroyed.
            ForgetBar();
        }

        // A template that turns out unusable returns false and has removed its own copy, so the
        // procedural build below starts clean.
        if (SharedHealthBarPrefab is not null && TryInstantiateSharedPrefab())
        {
            return;
        }

        BuildProceduralBar();
    }

    private void BuildProceduralBar()
    {
        var size = BarSizeOrDefault;
        var root = CreateElement(BarRootName, Transform);
        // Set before EnsureArmorBar at the end, which returns early without a root; likewise
        // canvas must be set before ConfigureCanvas uses it.
        barRoot = root;
        canvas = root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<CanvasScaler>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        ConfigureCanvas();
        ApplyWorldLayout(root);

        var background = CreateElement("Background", root);
        background.Stretch();
        backgroundImage = background.SceneObject.AddComponent<Image>();
        // With fillMaxWidth still 0, CreateLagFill falls back to the bar width less 3, the same
        // full width the fill gets below.
        lagFillRect = CreateLagFill(background, "LagFill", size.Y - 3f, out lagFillImage);
        fillRect = CreateElement("Fill", background);
        // Leaves a 1.5 unit margin on each side: a 120 x 12 bar gets a 117 x 9 fill starting at x
        // = 1.5.
        PlaceFill(fillRect, 1.5f, size.X - 3f, size.Y - 3f);
        fillImage = fillRect.SceneObject.AddComponent<Image>();
        fillMaxWidth = size.X - 3f;
        EnsureFillVisualState();
        EnsureArmorBar(resetLag: true);
    }

    private bool TryInstantiateSharedPrefab()
    {
        var instance = Instantiate(SharedHealthBarPrefab!, Transform);
        // The name is what lets the next EnsureBar find and adopt this copy instead of making
        // another.
        instance.Name = BarRootName;
        if (instance.Transform is not RectTransform root)
        {
            RemoveBarObject(instance);
            return false;
        }

        CacheExistingBar(root);
        // Runs after CacheExistingBar, which leaves canvas null when the template has none;
        // ConfigureCanvas needs it set.
        canvas = instance.GetOrAddComponent<Canvas>();
        instance.GetOrAddComponent<CanvasScaler>();
        instance.GetOrAddComponent<GraphicRaycaster>();
        ConfigureCanvas();
        ApplyWorldLayout(root);
        // Without a fill the copy cannot show health, so it is removed and its cached parts
        // dropped before the caller builds its own bar.
        if (fillImage is null || fillRect is null)
        {
            RemoveBarObject(instance);
            ForgetBar();
            return false;
        }

        EnsureArmorBar(resetLag: true);
        return true;
    }

    private void ConfigureCanvas()
    {
        canvas!.RenderMode = CanvasRenderMode.WorldSpace;
        // May be null while no camera runs; OnLateUpdate assigns one once it is found.
        canvas.WorldCamera = ResolveActiveCamera();
        canvas.SortingOrder = 10;
    }

    /// <summary>
    /// Looks each part up by name and overwrites every cached reference, so a missing part ends up
    /// null instead of pointing into an earlier bar. Callers must check fillImage and fillRect
    /// afterwards to learn whether the bar is usable.
    /// </summary>
    private void CacheExistingBar(RectTransform root)
    {
        barRoot = root;
        canvas = root.SceneObject.GetComponent<Canvas>();
        var background = root.Find("Background") as RectTransform;
        backgroundImage = background?.SceneObject.GetComponent<Image>();
        fillRect = background?.Find("Fill") as RectTransform;
        fillImage = fillRect?.SceneObject.GetComponent<Image>();
        lagFillRect = background?.Find("LagFill") as RectTransform;
        lagFillImage = lagFillRect?.SceneObject.GetComponent<Image>();
        armorBackgroundRect = root.Find("ArmorBackground") as RectTransform;
        armorBackgroundImage = armorBackgroundRect?.SceneObject.GetComponent<Image>();
        armorFillRect = armorBackgroundRect?.Find("ArmorFill") as RectTransform;
        armorFillImage = armorFillRect?.SceneObject.GetComponent<Image>();
        armorLagFillRect = armorBackgroundRect?.Find("ArmorLagFill") as RectTransform;
        armorLagFillImage = armorLagFillRect?.SceneObject.GetComponent<Image>();
        if (background is null || fillRect is null || fillImage is null)
        {
            return;
        }

        // The lag fill is optional in a template; one is made here at the fill's height, before
        // the geometry pass that sizes both alike.
        if (lagFillImage is null)
        {
            lagFillRect = CreateLagFill(background, "LagFill", fillRect.SizeDelta.Y, out lagFillImage);
        }

        NormalizeFillGeometry(background);
        NormalizeArmorGeometry();
    }

    private void ForgetBar()
    {
        canvas = null;
        barRoot = null;
        backgroundImage = fillImage = lagFillImage = armorBackgroundImage = armorFillImage = armorLagFillImage = null;
        fillRect = lagFillRect = armorBackgroundRect = armorFillRect = armorLagFillRect = null;
        fillMaxWidth = armorFillMaxWidth = 0f;
    }

    /// <summary>The bar's size and scale, whatever a template says, and its place above the enemy.</summary>
    private void ApplyWorldLayout(RectTransform root)
    {
        // Repeated each late update, so a change to barSize or to the enemy's scale reaches the
        // root without a rebuild.
        root.SizeDelta = BarSizeOrDefault;

        // The bar keeps its world size under a scaled enemy; large kinds (vehicles, structures) ask for a larger one.
        var parentScale = Transform.LossyScale;
        // Under a parent scaled by 2, a multiplier of 1 gives a local scale of 0.0125 / 2 =
        // 0.00625, which the parent brings back to 0.0125.
        float scale = BaseWorldScale * (enemyUnit?.HealthBarSizeMultiplier ?? 1f);
        root.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), scale / NonZero(parentScale.Z));
        root.Position = Transform.Position + worldOffset;
    }

    /// <summary>
    /// Keeps a flattened axis from dividing by zero. Negative scales pass through, so dividing by
    /// them cancels the parent's mirroring.
    /// </summary>
    private static float NonZero(float value) => MathF.Abs(value) < 1e-6f ? 1f : value;

    private void NormalizeFillGeometry(RectTransform background)
    {
        var size = background.Rect.Width > 0f && background.Rect.Height > 0f ? new Vector2(background.Rect.Width, background.Rect.Height) : BarSizeOrDefault;
        // For a 120 x 12 background the side padding is 2.25 and the full width 115.5; the
        // vertical padding is 1.8, leaving a height of 8.4. The clamps keep padding between 1.5
        // and 4 on very small or large bars.
        float padding = Math.Clamp(0.01875f * size.X, 1.5f, 4f);
        fillMaxWidth = MathF.Max(1f, size.X - 2f * padding);
        float height = MathF.Max(1f, size.Y - 2f * Math.Clamp(0.15f * size.Y, 1.5f, 4f));
        // Only position and height are settled here. The current width is kept, at least 1, until
        // HandleDamaged writes the one that matches health.
        PlaceFill(fillRect!, padding, MathF.Max(1f, fillRect!.SizeDelta.X), height);
        if (lagFillRect is not null)
        {
            PlaceFill(lagFillRect, padding, MathF.Max(1f, lagFillRect.SizeDelta.X), height);
        }

        EnsureFillVisualState();
    }

    /// <summary>
    /// Creates, shows or hides the armour row to suit the enemy's maximum armour. Pass resetLag as
    /// true when showing a state afresh; HandleArmorDamaged passes false so that the lag fill still
    /// trails from the earlier value.
    /// </summary>
    private void EnsureArmorBar(bool resetLag)
    {
        if (barRoot is null || damageable is null)
        {
            return;
        }

        if (damageable.maxArmor <= 0.01f)
        {
            if (armorBackgroundRect is not null)
            {
                // The row is hidden, not destroyed, so that it can be shown again if the enemy
                // later has armour.
                SetActiveIfChanged(armorBackgroundRect.SceneObject, false);
            }

            return;
        }

        armorBackgroundRect ??= barRoot.Find("ArmorBackground") as RectTransform;
        if (armorBackgroundRect is null)
        {
            armorBackgroundRect = CreateElement("ArmorBackground", barRoot);
            armorBackgroundImage = armorBackgroundRect.SceneObject.AddComponent<Image>();
            // The height of 1 is provisional; NormalizeArmorGeometry below sets the real one.
            armorLagFillRect = CreateLagFill(armorBackgroundRect, "ArmorLagFill", 1f, out armorLagFillImage);
            armorFillRect = CreateElement("ArmorFill", armorBackgroundRect);
            armorFillImage = armorFillRect.SceneObject.AddComponent<Image>();
        }
        else
        {
            SetActiveIfChanged(armorBackgroundRect.SceneObject, true);
            armorBackgroundImage = armorBackgroundRect.SceneObject.GetComponent<Image>() ?? armorBackgroundImage;
            armorFillRect = armorBackgroundRect.Find("ArmorFill") as RectTransform ?? armorFillRect;
            armorFillImage = armorFillRect?.SceneObject.GetComponent<Image>() ?? armorFillImage;
            armorLagFillRect = armorBackgroundRect.Find("ArmorLagFill") as RectTransform ?? armorLagFillRect;
            armorLagFillImage = armorLagFillRect?.SceneObject.GetComponent<Image>() ?? armorLagFillImage;
            if (armorLagFillImage is null)
            {
                armorLagFillRect = CreateLagFill(armorBackgroundRect, "ArmorLagFill", 1f, out armorLagFillImage);
            }
        }

        NormalizeArmorGeometry();
        float fraction = ArmorFraction(damageable.currentArmor);
        if (resetLag)
        {
            // Must precede RefreshArmorLagFill, which reads this state: with both values equal the
            // lag fill is hidden.
            armorDamageLag.ResetImmediate(fraction);
        }

        ApplyArmorFill(fraction);
        RefreshArmorLagFill();
    }

    private void NormalizeArmorGeometry()
    {
        if (armorBackgroundRect is null)
        {
            return;
        }

        var size = BarSizeOrDefault;
        // A side of armorSize that is zero or less is derived from the health bar: its full width,
        // or 0.58 of its height. The default (0, 7) on a 120 x 12 bar gives 120 x 7.
        float height = MathF.Max(2f, armorSize.Y > 0f ? armorSize.Y : MathF.Max(2f, 0.58f * size.Y));
        float width = MathF.Max(2f, armorSize.X > 0f ? armorSize.X : size.X);
        var centre = new Vector2(0.5f, 0.5f);
        // The offset runs from centre to centre: 12 / 2 + 2 + 7 / 2 = 11.5 downwards, which leaves
        // exactly the gap of 2 between the two bars.
        armorBackgroundRect.Place(centre, centre, centre, new Vector2(0f, -(size.Y / 2f + MathF.Max(0f, armorVerticalGap) + height / 2f)), new Vector2(width, height));
        float padding = Math.Clamp(0.01875f * width, 1.5f, 4f);
        armorFillMaxWidth = MathF.Max(1f, width - 2f * padding);
        float fillHeight = MathF.Max(1f, height - 2f * Math.Clamp(0.15f * height, 1f, 2.5f));
        if (armorFillRect is not null)
        {
            PlaceFill(armorFillRect, padding, MathF.Max(1f, armorFillRect.SizeDelta.X), fillHeight);
        }

        if (armorLagFillRect is not null)
        {
            PlaceFill(armorLagFillRect, padding, MathF.Max(1f, armorLagFillRect.SizeDelta.X), fillHeight);
        }

        EnsureArmorVisualState();
    }

    private void EnsureFillVisualState()
    {
        OrderFills(lagFillRect, fillRect);
        StyleImages(backgroundImage, BackgroundColor, lagFillImage, LagFillColor, fillImage, enemyFillColor);
        // Has to come last: styling switches every image's object on, and this hides the lag fill
        // again unless it is trailing.
        RefreshLagFill();
    }

    private void EnsureArmorVisualState()
    {
        OrderFills(armorLagFillRect, armorFillRect);
        StyleImages(armorBackgroundImage, ArmorBackgroundColor, armorLagFillImage, ArmorLagFillColor, armorFillImage, armorFillColor);
        RefreshArmorLagFill();
    }

    private void StyleImages(Image? background, Color backgroundColor, Image? lag, Color lagColor, Image? fill, Color fillColor)
    {
        if (background is not null)
        {
            ConfigureBarImage(background, backgroundColor, BackgroundPixelsPerUnit);
        }

        if (lag is not null)
        {
            ConfigureBarImage(lag, lagColor, FillPixelsPerUnit);
        }

        if (fill is not null)
        {
            ConfigureBarImage(fill, fillColor, FillPixelsPerUnit);
        }
    }

    private void ApplyArmorFill(float fraction)
    {
        if (armorFillRect is null || armorFillImage is null)
        {
            return;
        }

        // At the default size the full width is 115.5, so a fraction of 0.5 draws 57.75.
        SetFillWidth(armorFillRect, fraction * armorFillMaxWidth);
        ConfigureBarImage(armorFillImage, armorFillColor, FillPixelsPerUnit);
    }

    private void RefreshLagFill() => RefreshLag(lagFillRect, fillRect, damageLag, fillMaxWidth);

    private void RefreshArmorLagFill() => RefreshLag(armorLagFillRect, armorFillRect, armorDamageLag, armorFillMaxWidth);

    // The lag fill shows only while it trails the fill; flags and order are written only when they change.
    private static void RefreshLag(RectTransform? lag, RectTransform? fill, DamageLagBarState state, float fullWidth)
    {
        if (lag is null)
        {
            return;
        }

        OrderFills(lag, fill);
        // The margin of 0.001 hides the lag fill once it has practically caught up. With a target
        // of 0.6 and a delayed value of 0.8 it shows, and at a full width of 117 it is 93.6 wide.
        SetActiveIfChanged(lag.SceneObject, state.DelayedNormalized > state.TargetNormalized + 0.001f);
        SetFillWidth(lag, state.DelayedNormalized * fullWidth);
    }

    private static void OrderFills(RectTransform? lag, RectTransform? fill)
    {
        if (lag is not null && lag.GetSiblingIndex() != 0)
        {
            lag.SetAsFirstSibling();
        }

        if (fill is not null && lag is not null && fill.GetSiblingIndex() < lag.GetSiblingIndex())
        {
            fill.SetAsLastSibling();
        }
    }

    /// <summary>
    /// Also activates the image's object, so a lag fill styled here needs a RefreshLag afterwards
    /// to regain its proper visibility.
    /// </summary>
    private void ConfigureBarImage(Image image, Color color, float pixelsPerUnitMultiplier)
    {
        SetActiveIfChanged(image.SceneObject, true);
        image.Color = color;
        image.RaycastTarget = false;
        // The bar's own sprite wins over the shared one. With neither, the image is drawn simple
        // and whatever sprite it already holds is left alone.
        var sprite = barSprite ?? SharedBarSprite;
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            image.PixelsPerUnitMultiplier = pixelsPerUnitMultiplier;
        }
        else
        {
            image.Type = ImageType.Simple;
        }
    }

    private RectTransform CreateLagFill(RectTransform background, string name, float height, out Image? image)
    {
        var rect = CreateElement(name, background);
        float width = fillMaxWidth > 0f ? fillMaxWidth : BarSizeOrDefault.X - 3f;
        PlaceFill(rect, 1.5f, width, height);
        image = rect.SceneObject.AddComponent<Image>();
        rect.SetAsFirstSibling();
        return rect;
    }

    private static RectTransform CreateElement(string name, Transform parent)
    {
        // The RectTransform is passed in at creation, which is what makes the cast on return
        // valid.
        var element = new SceneObject(name, new RectTransform());
        element.Transform.SetParent(parent, keepWorldPose: false);
        return (RectTransform)element.Transform;
    }

    private static void PlaceFill(RectTransform rect, float leftPadding, float width, float height)
    {
        // Anchoring at the left middle keeps the left edge fixed, so a shrinking width empties the
        // bar from the right.
        var left = new Vector2(0f, 0.5f);
        rect.Place(left, left, left, new Vector2(leftPadding, 0f), new Vector2(width, height));
    }

    private static void SetFillWidth(RectTransform rect, float width) => rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);

    // During play a bar object goes at the end of the frame; hidden and renamed at once so that no look-up finds it meanwhile.
    private static void RemoveBarObject(SceneObject bar)
    {
        bar.SetActive(false);
        bar.Name = BarRootName + " (removed)";
        Destroy(bar);
    }
}
