using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.BattleUtilities;

/// <summary>One card of the utility choice: title, description, value text, icon and its select button.</summary>
public sealed class BattleUtilityCardUI : Behaviour
{
    public Button? selectButton;
    public Image? iconImage;
    public TextLabel? titleText;
    public TextLabel? descriptionText;
    public TextLabel? valueText;

    /// <summary>The utility this card is authored for; blank for a free card.</summary>
    public string? authoredUtilityId;

    /// <summary>Keep the authored title, text, value and icon whenever the card shows its own utility.</summary>
    public bool preserveAuthoredContent;

    [NonSerialized] private BattleUtilityDefinition? boundUtility;
    [NonSerialized] private Action<BattleUtilityDefinition>? onSelected;
    [NonSerialized] private Action? clickHandler;

    public BattleUtilityDefinition? BoundUtility => boundUtility;

    public string? AuthoredUtilityId => authoredUtilityId;

    public RectTransform? RectTransform => Transform as RectTransform;

    // The click handler is made here and the button's listener list given room for it: a card settles on its
    // utility in the battle, where a new delegate or list would allocate.
    protected override void OnCreate()
    {
        Rebind();
        clickHandler = HandleClick;
        selectButton?.OnClick.AddListener(clickHandler);
    }

    protected override void OnEnable() => Rebind();

    public bool MatchesAuthoredUtility(BattleUtilityDefinition? utility) =>
        utility is not null && !string.IsNullOrWhiteSpace(authoredUtilityId)
        && string.Equals(authoredUtilityId, utility.utilityId, StringComparison.OrdinalIgnoreCase);

    /// <summary>Shows the utility; the select button passes it to <paramref name="onSelected"/> once both exist.</summary>
    public void Configure(BattleUtilityDefinition? utility, Action<BattleUtilityDefinition>? onSelected)
    {
        SetContent(utility);
        if (selectButton is null)
        {
            return;
        }

        this.onSelected = onSelected;
        selectButton.OnClick.RemoveAllListeners();
        selectButton.OnClick.AddListener(clickHandler ??= HandleClick);
        selectButton.Interactable = utility is not null && onSelected is not null;
    }

    private void HandleClick()
    {
        if (boundUtility is not null && onSelected is not null)
        {
            onSelected(boundUtility);
        }
    }

    public void SetContent(BattleUtilityDefinition? utility)
    {
        Rebind();
        boundUtility = utility;
        if (preserveAuthoredContent && MatchesAuthoredUtility(utility))
        {
            return;
        }

        UiElements.SetText(titleText, utility?.displayName ?? "");
        UiElements.SetText(descriptionText, utility?.description ?? "");
        UiElements.SetText(valueText, utility?.GetValueLabel() ?? "");
        if (iconImage is not null)
        {
            iconImage.Sprite = utility?.icon;
            iconImage.Enabled = utility?.icon is not null;
            iconImage.Color = EngineColor.White;
        }
    }

    public void SetInteractable(bool interactable)
    {
        Rebind();
        if (selectButton is not null)
        {
            selectButton.Interactable = interactable;
        }
    }

    private void Rebind()
    {
        selectButton ??= GetComponent<Button>() ?? SceneObject.GetComponentInChildren<Button>(includeInactive: true);
        iconImage ??= Child<Image>("Icon");
        titleText ??= Child<TextLabel>("TitleText");
        descriptionText ??= Child<TextLabel>("DescriptionText");
        valueText ??= Child<TextLabel>("ValueText");
    }

    private T? Child<T>(string childName) where T : Component => Transform.Find(childName)?.SceneObject.GetComponent<T>();
}
