using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.BattleUtilities;

namespace Kordun.Game.UI;

// The battle utilities on the screen: the choice panel and the utility button live in their own components
// (BattleUtilityHosting); the screen locks and gives back its own input around the choice.
public sealed partial class GameUIController
{
    [NonSerialized] private BattleUtilityHosting? battleUtilityHosting;

    public BattleUtilityHosting BattleUtilities => battleUtilityHosting.IsAlive() ? battleUtilityHosting! : battleUtilityHosting = SceneObject.GetOrAddComponent<BattleUtilityHosting>();

    /// <summary>True when the canvas holds the choice panel (its component is added when missing).</summary>
    public bool HasBattleUtilityChoicePanel => BattleUtilities.HasChoicePanel;

    public bool IsBattleUtilityChoiceShown => IsPanelActive(BattleUtilities.ChoicePanelObject);

    public void ShowBattleUtilityChoice(
        IReadOnlyList<BattleUtilityDefinition> choices,
        IReadOnlyList<BattleUtilityDefinition?> spinPool,
        BattleUtilityCatalog? catalog,
        Action<BattleUtilityDefinition?, RectTransform?>? onSelected,
        Action? onRerollRequested)
    {
        BattleUtilities.EnsureCached();
        HideResultOverlay();
        HideMissionStartPrompt(restoreInput: false);
        SetWeaponButtonsInteractable(false);
        SetButtonInteractable(pauseButton, false);
        BattleUtilities.ShowChoice(choices, spinPool, catalog, onSelected, onRerollRequested);
    }

    /// <summary>Closes the choice; with <paramref name="restoreInput"/> the input and any queued prompt come back unless another panel holds them.</summary>
    public void HideBattleUtilityChoice(bool restoreInput)
    {
        BattleUtilities.HideChoice();
        if (!restoreInput)
        {
            return;
        }

        if (!IsResultPending && !IsAnyPanelActive(winResultPanel, failResultPanel, resultPanel, bossPerkChoicePanel, missionStartPromptPanel, pausePanel, pauseExitConfirmPanel))
        {
            SetWeaponButtonsInteractable(true);
            SetButtonInteractable(pauseButton, true);
        }

        PresentNextMissionPrompt();
    }

    public void ConfigureBattleUtilityButton(BattleUtilityDefinition? utility, Action? onClicked, bool showIconImmediately) =>
        UtilityButton()?.Configure(utility, onClicked, showIconImmediately);

    public void SetBattleUtilityButtonIconVisible(bool visible) => UtilityButton()?.SetIconVisible(visible);

    public void SetBattleUtilityButtonPreFightFaded(bool faded) => UtilityButton()?.SetPreFightFaded(faded);

    public void UpdateBattleUtilityButtonCooldown(float normalizedRemaining, bool canUse, bool active, float remainingSeconds, bool preFightFaded) =>
        UtilityButton()?.SetCooldown(normalizedRemaining, canUse, active, remainingSeconds, preFightFaded);

    public void PlayBattleUtilitySelectionTransfer(BattleUtilityDefinition? utility, RectTransform? sourceRect, Action? onComplete) =>
        BattleUtilities.PlaySelectionTransfer(utility, sourceRect, onComplete);

    public void PlayBattleUtilityActivationIcon(BattleUtilityDefinition? utility) => BattleUtilities.PlayActivationIcon(utility);

    public void PlayBattleUtilityHpBarVfx(SceneObject? template, float lifetime) => BattleUtilities.PlayHpBarVfx(template, lifetime, healthFill?.Transform);

    private BattleUtilityButtonUI? UtilityButton()
    {
        BattleUtilities.EnsureCached();
        return BattleUtilities.Button;
    }
}
