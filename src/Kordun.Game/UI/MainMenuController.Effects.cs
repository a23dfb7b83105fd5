using System.Collections;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

// The main screen's intro, the weapon detail entrance and the purchase pop; every tween runs on real time.
public sealed partial class MainMenuController
{
    public const float StartButtonPulseDelay = 1.05f;

    public UiVfxSlot? titleVfxSlot;
    public UiVfxSlot? startButtonVfxSlot;
    public UiVfxSlot? rosterPurchaseVfxSlot;

    [NonSerialized]
    private string? lastAnimatedDetailWeaponId;

    [NonSerialized]
    private Routine? startButtonPulseRoutine;

    /// <summary>The title, mission and balance pop in one after the other, then the start button, which then pulses.</summary>
    public void PlayMainMenuVfx()
    {
        PlayElement(titleText, 0.03f, 0.88f);
        PlayElement(levelText, 0.12f, 0.9f);
        PlayElement(currencyText, 0.25f, 0.9f);
        PlayElement(startButton, 0.56f, 0.84f);
        StopRoutine(startButtonPulseRoutine);
        startButtonPulseRoutine = StartRoutine(PulseStartButtonAfterItsPop());
        titleVfxSlot?.Play();
        startButtonVfxSlot?.Play();
    }

    /// <summary>The detail's parts pop in, picture first and the action button last.</summary>
    public void PlayDetailPanelAnimation()
    {
        PlayElement(detailIconImage, 0f, 0.88f);
        PlayElement(detailNameText, 0.04f, 0.92f);
        PlayElement(detailTypeLabelText, 0.08f, 0.94f);
        PlayElement(detailTypeValueText, 0.09f, 0.94f);
        PlayElement(detailDamageLabelText, 0.10f, 0.94f);
        PlayElement(detailDamageValueText, 0.11f, 0.94f);
        PlayElement(detailFireIntervalLabelText, 0.12f, 0.94f);
        PlayElement(detailFireIntervalValueText, 0.13f, 0.94f);
        PlayElement(detailDescriptionText, 0.14f, 0.94f);
        PlayElement(detailStateText, 0.12f, 0.94f);
        PlayElement(detailActionButton, 0.16f, 0.9f);
    }

    private static void PlayElement(Component? element, float delay, float startScale) =>
        UiTweenAnimator.PlayElement(element?.Transform as RectTransform, delay, startScale);

    private void PlayPurchaseEffects()
    {
        UiTweenAnimator.PlayPurchasePop(detailActionButton?.Transform as RectTransform);
        rosterPurchaseVfxSlot?.Play();
    }

    // A slot inside its element wins over the one found by name; a slot set already is kept.
    private void CacheVfxSlots()
    {
        titleVfxSlot ??= FindVfxSlot(titleText, "TitleVfx");
        startButtonVfxSlot ??= FindVfxSlot(startButton, "StartButtonVfx");
        rosterPurchaseVfxSlot ??= FindVfxSlot(detailActionButton, "RosterPurchaseVfx");
    }

    private UiVfxSlot? FindVfxSlot(Component? element, string slotName) =>
        element?.SceneObject.GetComponentInChildren<UiVfxSlot>(includeInactive: true) ?? FindComponentByName<UiVfxSlot>(Transform, slotName);

    // Scheduled at once with a delay, the pulse would cancel the button's pop; it begins once the pop has played.
    private IEnumerator PulseStartButtonAfterItsPop()
    {
        yield return Wait.RealSeconds(StartButtonPulseDelay);
        UiTweenAnimator.PlayButtonPulse(startButton?.Transform as RectTransform);
    }
}
