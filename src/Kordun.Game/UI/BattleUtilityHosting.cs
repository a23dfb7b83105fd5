using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Destruction;

namespace Kordun.Game.UI;

/// <summary>
/// The in-battle screen's part of the battle utilities: it finds the choice panel and the utility button on the
/// authored canvas, opens and closes the panel, and plays the screen's own utility effects on real time: the
/// picked icon flying from its card to the button, the large icon popping on an activation, and the repair
/// effect on the health bar. Sizes are canvas units; lifts and arcs are screen pixels upwards.
/// </summary>
public sealed partial class BattleUtilityHosting : Behaviour
{
    public const string ChoicePanelName = "BattleUtilityChoicePanel";
    public const string ButtonName = "BattleUtilityButton";
    public const string FlyoutName = "BattleUtilitySelectionIconFlyout";
    public const string ActivationPopName = "BattleUtilityActivationIconPop";

    public float battleUtilityIconPopDuration = 0.16f;
    public float battleUtilityIconFlyDuration = 0.48f;
    public float battleUtilityIconPopLift = 42f;
    public float battleUtilityIconFlyArcHeight = 80f;

    /// <summary>Start size of the fly-out as a share of the card's smaller side.</summary>
    public float battleUtilityIconStartSizeFactor = 0.42f;
    public float battleUtilityIconMinStartSize = 80f;
    public float battleUtilityIconMaxStartSize = 180f;
    public float battleUtilityIconFallbackStartSize = 120f;
    public float battleUtilityIconMinEndSize = 48f;
    public float battleUtilityIconPopScale = 1.24f;
    public AudioClip? battleUtilityIconArriveSfx;

    /// <summary>Real seconds of the activation pop, at least 0.05.</summary>
    public float battleUtilityActivationIconDuration = 1f;
    public float battleUtilityActivationIconStartSize = 150f;
    public float battleUtilityActivationIconEndSize = 310f;

    /// <summary>The pop's position from the canvas centre, canvas units.</summary>
    public Vector2 battleUtilityActivationIconOffset;

    [NonSerialized] private SceneObject? battleUtilityChoicePanel;
    [NonSerialized] private BattleUtilityChoicePanelUI? battleUtilityChoicePanelUI;
    [NonSerialized] private BattleUtilityButtonUI? battleUtilityButtonUI;
    [NonSerialized] private Routine? battleUtilityIconTransferRoutine;
    [NonSerialized] private Routine? battleUtilityActivationIconRoutine;
    [NonSerialized] private SceneObject? battleUtilityActivationIconInstance;


    public SceneObject? ChoicePanelObject => battleUtilityChoicePanel;

    public BattleUtilityChoicePanelUI? ChoicePanel => battleUtilityChoicePanelUI;

    public BattleUtilityButtonUI? Button => battleUtilityButtonUI;

    public bool HasChoicePanel
    {
        get
        {
            EnsureCached();
            return battleUtilityChoicePanel is not null && battleUtilityChoicePanelUI is not null;
        }
    }

    public SceneObject? ActivationIconInstance => battleUtilityActivationIconInstance is { ActiveSelf: true } icon && icon.IsAlive() ? icon : null;

    public bool IsTransferRunning => battleUtilityIconTransferRoutine is not null;

    /// <summary>Looks everything up again while any of it is missing; the panel is kept closed until shown.</summary>
    public void EnsureCached()
    {
        if (battleUtilityChoicePanel is null || battleUtilityChoicePanelUI is null || battleUtilityButtonUI is null)
        {
            battleUtilityChoicePanel = UiElements.FindDescendant(Transform, ChoicePanelName);
            battleUtilityChoicePanelUI = battleUtilityChoicePanel?.GetOrAddComponent<BattleUtilityChoicePanelUI>();
            battleUtilityButtonUI = UiElements.FindDescendant(Transform, ButtonName)?.GetComponent<BattleUtilityButtonUI>();
            battleUtilityChoicePanel?.SetActive(false);
        }

        battleUtilityChoicePanelUI?.CacheReferences();
    }

    public void ShowChoice(
        IReadOnlyList<BattleUtilityDefinition> choices,
        IReadOnlyList<BattleUtilityDefinition?> spinPool,
        BattleUtilityCatalog? catalog,
        Action<BattleUtilityDefinition?, RectTransform?>? onSelected,
        Action? onRerollRequested)
    {
        if (battleUtilityChoicePanel is null || battleUtilityChoicePanelUI is null)
        {
            return;
        }

        battleUtilityChoicePanel.Transform.SetAsLastSibling();
        UiTweenAnimator.ShowPanel(battleUtilityChoicePanel);
        battleUtilityChoicePanelUI.Show(choices, spinPool, catalog, onSelected, onRerollRequested);
    }

    public void HideChoice()
    {
        EnsureCached();
        if (battleUtilityChoicePanelUI is not null)
        {
            battleUtilityChoicePanelUI.Hide();
        }
        else
        {
            UiTweenAnimator.HidePanelImmediate(battleUtilityChoicePanel);
        }
    }

    /// <summary>Flies the picked icon from its card to the button, then shows it there and calls back.</summary>
    public void PlaySelectionTransfer(BattleUtilityDefinition? utility, RectTransform? sourceRect, Action? onComplete)
    {
        EnsureCached();
        StopOwnRoutine(ref battleUtilityIconTransferRoutine);
        if (utility?.icon is null || battleUtilityButtonUI is null || battleUtilityButtonUI.IconRect is null)
        {
            battleUtilityButtonUI?.PlayReceiveVfx();
            onComplete?.Invoke();
            return;
        }

        var target = battleUtilityButtonUI.IconRect;
        var start = sourceRect.IsAlive() ? WorldCentre(sourceRect!) : Transform.Position;
        float startSize = sourceRect.IsAlive()
            ? Math.Clamp(battleUtilityIconStartSizeFactor * MathF.Min(sourceRect!.Rect.Width, sourceRect.Rect.Height), battleUtilityIconMinStartSize, battleUtilityIconMaxStartSize)
            : battleUtilityIconFallbackStartSize;
        float endSize = Math.Clamp(MathF.Max(target.Rect.Width, target.Rect.Height), battleUtilityIconMinEndSize, MathF.Max(battleUtilityIconMinEndSize, startSize));
        var icon = ShowIcon(ref flyoutIcon, FlyoutName, OverlayParent(), utility);
        iconFlight ??= new IconFlight(this);
        iconFlight.Begin(icon, start, WorldCentre(target), startSize, endSize, onComplete);
        battleUtilityIconTransferRoutine = iconFlight.Run();
    }

    public void PlayActivationIcon(BattleUtilityDefinition? utility)
    {
        StopOwnRoutine(ref battleUtilityActivationIconRoutine);
        if (battleUtilityActivationIconInstance.IsAlive())
        {
            battleUtilityActivationIconInstance!.SetActive(false);
        }

        battleUtilityActivationIconInstance = null;
        if (utility?.icon is not null)
        {
            var icon = ShowIcon(ref popIcon, ActivationPopName, OverlayParent(), utility);
            battleUtilityActivationIconInstance = icon.SceneObject;
            icon.AnchoredPosition = battleUtilityActivationIconOffset;
            iconPop ??= new IconPop(this);
            iconPop.Begin(icon);
            battleUtilityActivationIconRoutine = iconPop.Run();
        }
    }

    /// <summary>The repair effect, centred on the health bar's fill (else the bar, else the screen).</summary>
    public void PlayHpBarVfx(SceneObject? template, float lifetime, Transform? healthFill)
    {
        if (template is null)
        {
            return;
        }

        var parent = healthFill ?? Transform.Find("HealthBar") ?? Transform;
        var instance = SimpleVFXSpawner.SpawnPooled(template, parent.Position, parent.Rotation, 1f, MathF.Max(lifetime, 0.05f), parent)!;
        instance.Name = template.Name;
        if (instance.Transform is RectTransform rect)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            instance.Transform.LocalPosition = Vector3.Zero;
        }

        instance.Transform.LocalRotation = Quaternion.Identity;
        instance.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The canvas above the screen (the screen's own, on a battle canvas), else the screen.</summary>
    private Transform OverlayParent() => SceneObject.GetComponentInParent<Canvas>()?.Transform ?? Transform;

    private static Vector3 WorldCentre(RectTransform rect)
    {
        var box = rect.WorldRect;
        return new Vector3(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f, rect.Position.Z);
    }

    /// <summary>Centre-anchored: the anchored position that puts the element's pivot on the world point.</summary>
    private static void PlaceAtWorld(RectTransform element, Vector3 world)
    {
        if (element.ParentRect is not { } parent)
        {
            return;
        }

        var local = parent.InverseTransformPoint(world);
        var parentRect = parent.Rect;
        var centre = new Vector2(parentRect.X + parentRect.Width * 0.5f, parentRect.Y + parentRect.Height * 0.5f);
        element.AnchoredPosition = new Vector2(local.X, local.Y) - centre;
    }

    private static Vector3 QuadraticBezier(Vector3 a, Vector3 control, Vector3 b, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * u * t * control + t * t * b;
    }

    private static float EaseOutCubic(float t)
    {
        float u = 1f - MathUtil.Clamp01(t);
        return 1f - u * u * u;
    }

    private void StopOwnRoutine(ref Routine? routine)
    {
        if (routine is not null)
        {
            StopRoutine(routine);
            routine = null;
        }
    }
}
