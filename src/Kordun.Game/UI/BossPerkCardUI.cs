/*
 * Shows one perk on offer and reports the player's pick. Configure binds a perk, writes its texts
 * and icon unless the card already carries authored content for that same perk, and rewires the
 * button so that a click hands the bound perk to the caller's callback. References assigned
 * beforehand are kept and missing ones are looked up among the children. The lookup also runs at
 * the start of Configure and SetInteractable, so neither depends on OnCreate having run first.
 */
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Perks;

namespace Kordun.Game.UI;

/// <summary>One card of the boss perk choice: a perk's title, description, value and icon, and its select button.</summary>
public sealed class BossPerkCardUI : Behaviour
{
    public Button? selectButton;
    public Image? iconImage;
    public TextLabel? titleText;
    public TextLabel? descriptionText;
    public TextLabel? valueText;
    public string authoredPerkId = "";
    public bool preserveAuthoredContent;

    [NonSerialized]
    private BossPerkDefinition? boundPerk;

    public BossPerkDefinition? BoundPerk => boundPerk;

    public string AuthoredPerkId => authoredPerkId;

    /// <summary>
    /// A null perk or a blank authored id matches nothing, so a card without an id gets its content
    /// written even when preserveAuthoredContent is set.
    /// </summary>
    public bool MatchesAuthoredPerk(BossPerkDefinition? perk) =>
        perk is not null && !string.IsNullOrWhiteSpace(authoredPerkId) && string.Equals(authoredPerkId, perk.perkId, StringComparison.OrdinalIgnoreCase);

    public void Configure(BossPerkDefinition? perk, Action<BossPerkDefinition?>? onSelected)
    {
        ResolveReferences();
        boundPerk = perk;
        if (!(perk is not null && preserveAuthoredContent && MatchesAuthoredPerk(perk)))
        {
            UiElements.SetText(titleText, perk?.displayName ?? "");
            UiElements.SetText(descriptionText, perk?.description ?? "");
            UiElements.SetText(valueText, perk?.GetValueLabel() ?? "");
            if (iconImage is not null)
            {
                // A null perk or blank icon clears the sprite, and the image is then switched off
                // as well.
                iconImage.Sprite = string.IsNullOrWhiteSpace(perk?.icon) ? null : Sprite.Load(perk.icon);
                iconImage.Enabled = iconImage.Sprite is not null;
            }
        }

        if (selectButton is null)
        {
            return;
        }

        // Configure may run again for another perk; without this, one click would also call the
        // callbacks of earlier calls.
        selectButton.OnClick.RemoveAllListeners();
        selectButton.OnClick.AddListener(() =>
        {
            // The perk is read from the field at click time, while onSelected is the one given to
            // this call.
            if (boundPerk is not null)
            {
                onSelected?.Invoke(boundPerk);
            }
        });
        selectButton.Interactable = perk is not null;
    }

    public void SetInteractable(bool interactable)
    {
        ResolveReferences();
        if (selectButton is not null)
        {
            selectButton.Interactable = interactable;
        }
    }

    protected override void OnCreate() => ResolveReferences();

    protected override void OnEnable() => ResolveReferences();

    private void ResolveReferences()
    {
        selectButton ??= GetComponent<Button>() ?? SceneObject.GetComponentInChildren<Button>(includeInactive: true);
        iconImage ??= Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        titleText ??= Transform.Find("TitleText")?.SceneObject.GetComponent<TextLabel>();
        descriptionText ??= Transform.Find("DescriptionText")?.SceneObject.GetComponent<TextLabel>();
        valueText ??= Transform.Find("ValueText")?.SceneObject.GetComponent<TextLabel>();
    }
}
