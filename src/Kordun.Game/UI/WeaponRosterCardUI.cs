/*
 * Draws one weapon on a card purely from the values its caller passes in. AutoWire fills the part
 * fields, mostly by searching the descendants by name, and runs on creation and again on enabling.
 * SetContent and Bind then work with whatever was found and skip any part that is null, so a card
 * may leave parts out. The state argument picks icons and label, while the separate owned and
 * equipped flags pick the colours, so the caller has to keep them in agreement.
 */
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

/// <summary>One authored roster card: finds its parts by name and draws one weapon as equipped, owned or for sale.</summary>
public sealed class WeaponRosterCardUI : Behaviour
{
    public static readonly Color EquippedBackgroundColor = new(0.13f, 0.32f, 0.68f, 0.96f);
    public static readonly Color OwnedBackgroundColor = new(0.18f, 0.55f, 0.28f, 0.96f);
    public static readonly Color UnownedBackgroundColor = new(0.11f, 0.12f, 0.15f, 0.96f);

    /// <summary>The price and trial line, gold like the coin beside it.</summary>
    public static readonly Color PriceStateTextColor = new(0.85f, 0.60f, 0.13f, 1f);

    public Button? button;
    public Image? background;
    public Image? iconImage;
    public TextLabel? nameText;
    public Image? stateIconImage;
    public Image? priceIconImage;
    public TextLabel? stateText;
    public TextLabel? bottomStateText;
    public Image? selectedFrame;
    public Sprite? equippedStateIcon;
    public Sprite? ownedStateIcon;
    public Sprite? priceStateIcon;

    public Button? Button => button;

    protected override void OnCreate() => AutoWire();

    protected override void OnEnable() => AutoWire();

    /// <summary>
    /// Overwrites the component fields even when a search finds nothing, so a reference set by hand
    /// lasts only until the next call. The three state icon sprites are not touched.
    /// </summary>
    public void AutoWire()
    {
        button = SceneObject.GetComponent<Button>();
        background = SceneObject.GetComponent<Image>();
        iconImage = FindDescendantComponent<Image>("Icon");
        nameText = FindDescendantComponent<TextLabel>("NameText");
        stateIconImage = FindDescendantComponent<Image>("StateIcon");
        priceIconImage = FindDescendantComponent<Image>("PriceIcon");
        // The upper label may carry either name; StateText wins when both exist.
        stateText = FindDescendantComponent<TextLabel>("StateText") ?? FindDescendantComponent<TextLabel>("TopStateText");
        bottomStateText = FindDescendantComponent<TextLabel>("BottomStateText");
        selectedFrame = FindDescendantComponent<Image>("SelectedFrame");
    }

    public T? FindDescendantComponent<T>(string? childName) where T : class =>
        MainMenuController.FindComponentByName<T>(Transform, childName);

    /// <summary>A press of the card runs the callback; earlier bindings are dropped.</summary>
    public void Bind(Action? onPressed)
    {
        if (button is null)
        {
            return;
        }

        // Clearing first keeps a card that is bound repeatedly from running several callbacks on
        // one press. A null callback therefore leaves the button without listeners.
        button.OnClick.RemoveAllListeners();
        if (onPressed is not null)
        {
            button.OnClick.AddListener(onPressed);
        }
    }

    public void SetContent(Sprite? icon, string? weaponName, WeaponRosterCardState state, string? stateLabel, bool owned, bool equipped, bool selected)
    {
        if (iconImage is not null)
        {
            SetSprite(iconImage, icon);
        }

        if (nameText is not null)
        {
            nameText.Text = weaponName ?? "";
        }

        if (priceIconImage is not null)
        {
            SetSprite(priceIconImage, state == WeaponRosterCardState.Price ? priceStateIcon : null);
        }

        if (stateIconImage is not null)
        {
            SetSprite(stateIconImage, state switch
            {
                WeaponRosterCardState.Price => priceIconImage is null ? priceStateIcon : null,
                WeaponRosterCardState.Owned => ownedStateIcon,
                _ => equippedStateIcon,
            });
        }

        string label = GetStateLabel(state, stateLabel);
        if (stateText is not null)
        {
            stateText.Text = label;

            // Gold would sink into the equipped card's blue.
            stateText.Color = equipped ? ReadableText.On(EquippedBackgroundColor) : PriceStateTextColor;
        }

        if (bottomStateText is not null)
        {
            bottomStateText.Text = label;
        }

        if (selectedFrame is not null)
        {
            selectedFrame.Enabled = selected;
        }

        if (background is not null)
        {
            // Equipped is tested first, so it gives blue whatever the owned flag says.
            background.Color = equipped ? EquippedBackgroundColor : owned ? OwnedBackgroundColor : UnownedBackgroundColor;
        }
    }

    public string GetStateLabel(WeaponRosterCardState state, string? label)
    {
        if (!string.IsNullOrWhiteSpace(label))
        {
            return label;
        }

        // Reached only for a null or blank label. Price with "250" returned "250" above; Price
        // with null gives "$" when there is no price icon to show, otherwise an empty text, as
        // Owned does.
        return state switch
        {
            WeaponRosterCardState.Equipped => "Equipped",
            WeaponRosterCardState.Price when priceStateIcon is null => "$",
            _ => "",
        };
    }

    private static void SetSprite(Image image, Sprite? sprite)
    {
        // A null sprite also disables the image, and white replaces any tint set on it before.
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
        image.Color = Color.White;
    }
}
