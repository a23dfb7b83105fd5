/*
 * Plays the show, hide, move, pulse and pop effects by queuing UiAnimation tweens and ticking them
 * from Canvas.WillDraw. An effect kills the tweens running on its target, reads the rest state,
 * writes the starting value and queues the tween through Add, which subscribes the tick handler
 * when needed. The order matters, because a rest value is learnt from the property's current value
 * and must be read before the effect changes it. All state is static, including two scratch lists
 * that CollectSubtree refills, so a loop over them must not start another collection.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.UI;

/// <summary>
/// The one tween engine of every screen. It runs on real time, so panels keep animating while the battle is
/// paused or slowed, and it ticks only while a tween runs. Each touched object's rest state (scale, anchored
/// position, colour) is remembered the first time, so any panel can be put back at rest at once; the entries of
/// destroyed objects are dropped whenever the engine goes idle.
/// </summary>
public static class UiTweenAnimator
{
    public const float PanelDuration = 0.26f;
    public const float ChildDuration = 0.24f;
    /// <summary>
    /// With the defaults the popped children start 0.07, 0.105 and 0.14 seconds after the panel's
    /// own delay, and so on.
    /// </summary>
    public const float ChildDelayStep = 0.035f;
    public const float ElementDuration = 0.26f;
    private const float PulseScale = 1.035f;
    /// <summary>
    /// Time from rest to peak; a whole beat, there and back, takes 1.56 seconds.
    /// </summary>
    private const float PulseHalfPeriod = 0.78f;
    /// <summary>
    /// A share of the rest scale, used as the punch's amplitude: a rest scale of 1 swings by at
    /// most 0.13.
    /// </summary>
    private const float PurchasePopAmplitude = 0.13f;
    private const float PurchasePopDuration = 0.32f;

    private static readonly Dictionary<Transform, Vector3> BaseScales = new();
    private static readonly Dictionary<RectTransform, Vector2> BaseAnchoredPositions = new();
    private static readonly Dictionary<Graphic, EngineColor> BaseGraphicColors = new();
    private static readonly List<UiAnimation> ActiveAnimations = new();
    /// <summary>
    /// Scratch storage, valid only until the next CollectSubtree call.
    /// </summary>
    private static readonly List<Transform> SubtreeTransforms = new();
    private static readonly List<Graphic> SubtreeGraphics = new();
    private static readonly Action TickHandler = TickAnimations;
    private static bool isTicking;
    private static int lastTickFrame = -1;

    public static int ActiveAnimationCount => ActiveAnimations.Count;

    public static bool IsTicking => isTicking;

    /// <summary>How many rest states are remembered, all maps together.</summary>
    public static int RememberedBaseCount => BaseScales.Count + BaseAnchoredPositions.Count + BaseGraphicColors.Count;

    /// <summary>Activates the panel and pops it and its active direct children in, the children staggered.</summary>
    public static void ShowPanel(
        SceneObject? panel,
        float delay = 0f,
        bool staggerChildren = true,
        float panelDuration = PanelDuration,
        float childDuration = ChildDuration,
        float childDelayStep = ChildDelayStep,
        float rootStartScale = 0.965f,
        float childStartScale = 0.92f,
        float firstChildDelay = 0.07f)
    {
        if (panel is null)
        {
            return;
        }

        panel.SetActive(true);
        // Killing comes before restoring, or a surviving tween would overwrite the restored values
        // at its next tick.
        KillPanelAnimations(panel);
        RestorePanelState(panel);
        if (panel.Transform is RectTransform root)
        {
            PopFrom(root, rootStartScale, panelDuration, delay, UiEaseMode.OutCubic);
        }

        if (!staggerChildren)
        {
            return;
        }

        // Counts only the children that pop, so a hidden or non-rectangle child leaves no gap in
        // the stagger.
        int step = 0;
        var parent = panel.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child is RectTransform element && child.SceneObject.ActiveSelf)
            {
                PopFrom(element, childStartScale, childDuration, delay + firstChildDelay + step * childDelayStep, UiEaseMode.OutBack);
                step++;
            }
        }
    }

    /// <summary>
    /// Puts the panel at rest before deactivating it, so that it does not reappear half scaled or
    /// half faded when something else activates it.
    /// </summary>
    public static void HidePanelImmediate(SceneObject? panel)
    {
        if (panel is null)
        {
            return;
        }

        StopPanelTweens(panel);
        panel.SetActive(false);
    }

    /// <summary>
    /// Resets only the properties whose rest value has been remembered; the others keep what they
    /// have.
    /// </summary>
    public static void StopPanelTweens(SceneObject? panel)
    {
        if (panel is null)
        {
            return;
        }

        KillPanelAnimations(panel);
        RestorePanelState(panel);
    }

    /// <summary>Activates the panel and fades every visible graphic in it from transparent to its rest colour.</summary>
    public static void ShowPanelFade(SceneObject? panel, float delay = 0f, float duration = 0.35f)
    {
        if (panel is null)
        {
            return;
        }

        panel.SetActive(true);
        KillPanelAnimations(panel);
        RestorePanelState(panel);
        CollectSubtree(panel);
        for (int i = 0; i < SubtreeGraphics.Count; i++)
        {
            var graphic = SubtreeGraphics[i];
            // Graphics hidden at this moment are skipped, so one activated during the fade appears
            // at once in its own colour.
            if (!graphic.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // Must be read before the clear colour is written; otherwise a graphic seen for the
            // first time would have transparency remembered as its rest colour.
            var rest = GetBaseGraphicColor(graphic);
            var clear = rest.WithAlpha(0f);
            // Written here because the tween changes nothing during its delay, and the graphic
            // would show in full until then.
            graphic.Color = clear;
            Add(UiAnimation.ColorTween(graphic, clear, rest, duration, delay, UiEaseMode.OutCubic));
        }
    }

    /// <summary>Slides the element from its rest position; it stays out until restored.</summary>
    public static void MoveElementOut(RectTransform? element, Vector2 direction, float distance, float duration, float delay = 0f)
    {
        if (!IsActiveElement(element))
        {
            return;
        }

        KillAnimationsFor(element!);
        var rest = GetBaseAnchoredPosition(element);
        // Normalised so that distance alone sets the length: direction (3, 4) with distance 100
        // moves by (60, 80). A direction close to zero has no usable heading and becomes (0, 1).
        var unit = direction.LengthSquared() > 0.001f ? Vector2.Normalize(direction) : Vector2.UnitY;
        // Starts from rest even if an earlier move left the element outside, so repeated moves do
        // not add up.
        element!.AnchoredPosition = rest;
        Add(UiAnimation.Position(element, rest, rest + unit * distance, duration, delay, UiEaseMode.InCubic));
    }

    /// <summary>
    /// Restores the scale as well, because the kill may have cut a pop or pulse short. An element
    /// never seen before stays where it is, and its current values become its rest state.
    /// </summary>
    public static void RestoreMovedElementImmediate(RectTransform? element)
    {
        if (element is null)
        {
            return;
        }

        KillAnimationsFor(element);
        element.AnchoredPosition = GetBaseAnchoredPosition(element);
        element.LocalScale = GetBaseScale(element);
    }

    /// <summary>Pops one element in from a smaller scale (clamped to 0.1..1 of its rest scale).</summary>
    public static void PlayElement(RectTransform? element, float delay = 0f, float startScale = 0.9f)
    {
        // An inactive element is ignored entirely: its running tweens are not killed and no rest
        // state is learnt.
        if (!IsActiveElement(element))
        {
            return;
        }

        KillAnimationsFor(element!);
        PopFrom(element!, Math.Clamp(startScale, 0.1f, 1f), ElementDuration, delay, UiEaseMode.OutBack);
    }

    /// <summary>An endless gentle pulse, until the element's tweens are cancelled or it is destroyed.</summary>
    public static void PlayButtonPulse(RectTransform? element, float delay = 0f)
    {
        if (!IsActiveElement(element))
        {
            return;
        }

        KillAnimationsFor(element!);
        var rest = GetBaseScale(element);
        // The kill may have stopped an earlier pulse halfway, so the scale goes back to rest
        // before the new one begins, delay included.
        element!.LocalScale = rest;
        Add(UiAnimation.Scale(element, rest, rest * PulseScale, PulseHalfPeriod, delay, UiEaseMode.InOutSine, loopYoyo: true));
    }

    public static void PlayPurchasePop(RectTransform? element, float delay = 0f)
    {
        if (!IsActiveElement(element))
        {
            return;
        }

        KillAnimationsFor(element!);
        var rest = GetBaseScale(element);
        element!.LocalScale = rest;
        // The second vector is the swing around rest, not a scale to reach; the tween ends exactly
        // at rest.
        Add(UiAnimation.PunchScale(element, rest, rest * PurchasePopAmplitude, PurchasePopDuration, delay));
    }

    /// <summary>The remembered rest scale, learnt the first time; a zero scale counts as one.</summary>
    public static Vector3 GetBaseScale(Transform? target)
    {
        if (target is null)
        {
            return Vector3.One;
        }

        // A stored zero counts as missing and is learnt again.
        if (BaseScales.TryGetValue(target, out var stored) && stored != Vector3.Zero)
        {
            return stored;
        }

        // Lengths under 0.00001 count as zero. Remembering such a scale would make each later pop
        // or restore leave the element invisible.
        var scale = target.LocalScale.LengthSquared() < 1e-10f ? Vector3.One : target.LocalScale;
        BaseScales[target] = scale;
        return scale;
    }

    public static Vector2 GetBaseAnchoredPosition(RectTransform? element) =>
        element is null ? Vector2.Zero : Remembered(BaseAnchoredPositions, element, element.AnchoredPosition);

    public static EngineColor GetBaseGraphicColor(Graphic? graphic) =>
        graphic is null ? EngineColor.White : Remembered(BaseGraphicColors, graphic, graphic.Color);

    /// <summary>
    /// Matches the very component a tween was started on. A colour tween targets the Graphic and a
    /// scale tween the Transform, so passing one leaves the other running. The list is walked
    /// backwards so that RemoveAt cannot make the loop skip an entry.
    /// </summary>
    public static void KillAnimationsFor(Component target)
    {
        for (int i = ActiveAnimations.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(ActiveAnimations[i].Target, target))
            {
                ActiveAnimations.RemoveAt(i);
            }
        }

        StopTickingIfIdle();
    }

    /// <summary>Forgets every tween and rest state; for tests, which share the one static engine.</summary>
    public static void ResetForTests()
    {
        // The list must be empty before StopTickingIfIdle runs, or the handler would stay
        // subscribed.
        ActiveAnimations.Clear();
        BaseScales.Clear();
        BaseAnchoredPositions.Clear();
        BaseGraphicColors.Clear();
        StopTickingIfIdle();
    }

    private static void PopFrom(RectTransform element, float startScale, float duration, float delay, UiEaseMode ease)
    {
        var rest = GetBaseScale(element);
        var start = rest * startScale;
        // Set at once, since during the delay the tween writes nothing and the element would flash
        // at full size before popping.
        element.LocalScale = start;
        Add(UiAnimation.Scale(element, start, rest, duration, delay, ease, loopYoyo: false));
    }

    // The first value asked for is the rest state; later changes by other code are not learnt.
    private static TValue Remembered<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key, TValue current) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var stored))
        {
            stored = current;
            map[key] = stored;
        }

        return stored;
    }

    private static bool IsActiveElement(RectTransform? element) => element is not null && element.SceneObject.ActiveInHierarchy;

    private static void KillPanelAnimations(SceneObject panel)
    {
        CollectSubtree(panel);
        for (int i = 0; i < SubtreeTransforms.Count; i++)
        {
            // Each call scans the whole tween list. It may also unsubscribe the handler and prune
            // the maps, but it leaves the scratch lists being walked here alone.
            KillAnimationsFor(SubtreeTransforms[i]);
        }

        for (int i = 0; i < SubtreeGraphics.Count; i++)
        {
            KillAnimationsFor(SubtreeGraphics[i]);
        }
    }

    private static void RestorePanelState(SceneObject panel)
    {
        CollectSubtree(panel);
        for (int i = 0; i < SubtreeTransforms.Count; i++)
        {
            var transform = SubtreeTransforms[i];
            // Looks up without learning, unlike the GetBase methods, so an element no effect has
            // touched keeps its current values and gains no entry. Inactive objects are restored
            // too.
            if (BaseScales.TryGetValue(transform, out var scale))
            {
                transform.LocalScale = scale;
            }

            if (transform is RectTransform rect && BaseAnchoredPositions.TryGetValue(rect, out var position))
            {
                rect.AnchoredPosition = position;
            }
        }

        for (int i = 0; i < SubtreeGraphics.Count; i++)
        {
            var graphic = SubtreeGraphics[i];
            if (BaseGraphicColors.TryGetValue(graphic, out var color))
            {
                graphic.Color = color;
            }
        }
    }

    private static void CollectSubtree(SceneObject panel)
    {
        SubtreeTransforms.Clear();
        SubtreeGraphics.Clear();
        panel.GetComponentsInChildren(SubtreeTransforms, includeInactive: true);
        panel.GetComponentsInChildren(SubtreeGraphics, includeInactive: true);
    }

    private static void Add(UiAnimation animation)
    {
        ActiveAnimations.Add(animation);
        EnsureTicking();
    }

    private static void EnsureTicking()
    {
        // A second subscription would be left behind by the single unsubscribe in
        // StopTickingIfIdle.
        if (isTicking)
        {
            return;
        }

        Canvas.WillDraw += TickHandler;
        isTicking = true;
    }

    private static void StopTickingIfIdle()
    {
        if (!isTicking || ActiveAnimations.Count > 0)
        {
            return;
        }

        Canvas.WillDraw -= TickHandler;
        isTicking = false;
        // Lets a tween added later in this same frame be ticked if the event is raised again; the
        // frame guard would otherwise skip it.
        lastTickFrame = -1;
        PruneDestroyed();
    }

    /// <summary>Once per frame, newest tween first, so of two on one object the older one is applied last.</summary>
    private static void TickAnimations()
    {
        // Further raises of the event within one frame do nothing.
        if (lastTickFrame == Time.FrameCount)
        {
            return;
        }

        lastTickFrame = Time.FrameCount;
        float now = Time.RealTime;
        bool targetVanished = false;
        for (int i = ActiveAnimations.Count - 1; i >= 0; i--)
        {
            var animation = ActiveAnimations[i];
            if (!animation.Tick(now))
            {
                // Tick returns false both for a finished tween and for a lost target; only the
                // second calls for pruning while other tweens still run.
                targetVanished |= !animation.Target.IsAlive();
                ActiveAnimations.RemoveAt(i);
            }
        }

        if (targetVanished)
        {
            PruneDestroyed();
        }

        StopTickingIfIdle();
    }

    // Rest states of destroyed objects would otherwise keep them reachable for the whole run.
    private static void PruneDestroyed()
    {
        PruneDestroyed(BaseScales);
        PruneDestroyed(BaseAnchoredPositions);
        PruneDestroyed(BaseGraphicColors);
    }

    private static void PruneDestroyed<TKey, TValue>(Dictionary<TKey, TValue> map) where TKey : Component
    {
        // On modern .NET, Dictionary.Remove does not invalidate a running enumeration, so entries
        // can go while Keys is walked. Adding an entry inside this loop would make it throw.
        foreach (var key in map.Keys)
        {
            if (key.IsDestroyed)
            {
                map.Remove(key);
            }
        }
    }
}
