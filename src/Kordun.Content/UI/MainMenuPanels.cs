/*
 * Creates the menu's secondary panels and its gift button as scene objects under the screen
 * transform it is given. BuildAll runs one builder per panel; each gets a titled, closable shell
 * from Frame and then adds its own content, with ZoneStrip and ToggleRow making the repeated
 * pieces. Strips and reward rows are placed by layout groups, so their sizes follow the group's
 * settings, while the other parts sit at fixed offsets from an anchor. Nothing built is kept in
 * this class, so every call adds a new set of objects.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.UI;
using static Kordun.Game.UI.MainMenuController;

namespace Kordun.Content.UI;

/// <summary>
/// The menu's missions, daily-reward and settings panels, laid out on the 1080x1920 portrait reference with
/// every name the menu adopts them by; each starts hidden.
/// </summary>
public static class MainMenuPanels
{
    /// <summary>
    /// Six cards of 128 with five gaps of 18 take 858 of the 900 wide row in ZoneStrip. A seventh
    /// would bring that to 1004, so raising this count means shrinking the cards or the gaps.
    /// </summary>
    public const int ZoneCardCount = 6;

    private static readonly Color PanelBackground = new(0.09f, 0.10f, 0.13f, 1f);
    private static readonly Color StripColor = new(0.16f, 0.17f, 0.21f, 1f);
    private static readonly Color RowColor = new(0.16f, 0.17f, 0.20f, 0.95f);
    private static readonly Color ConfirmColor = new(0.04f, 0.04f, 0.05f, 0.96f);
    private static readonly Color ToggleTrack = new(0.24f, 0.25f, 0.29f, 1f);
    private static readonly Color CardText = new(0.11f, 0.11f, 0.11f, 1f);

    /// <summary>The gift button beside the settings button, with its red dot.</summary>
    public static void BuildGiftButton(Transform screen)
    {
        var gift = MenuSprites.Round(CreateButton("DailyRewardsButton", "Gift", screen, TopLeft, new Vector2(270f, -80f), new Vector2(150f, 96f), IconButtonColor, 26));
        var dot = CreateImage("DailyRewardsRedDot", gift.Transform, TopRight, new Vector2(-14f, -14f), new Vector2(28f, 28f), MainMenuDailyRewardsPanel.RedDotColor);
        // A corner radius of 14 is half the side of 28, which makes the rounded rectangle a
        // circle.
        dot.Sprite = Sprite.RoundedRectangle(28, 28, 14);
        // The dot overlaps the gift button, so it lets clicks through to it.
        dot.RaycastTarget = false;
    }

    /// <summary>
    /// The gift button is not included and needs its own call to BuildGiftButton.
    /// </summary>
    public static void BuildAll(Transform screen)
    {
        BuildLevelsPanel(screen);
        BuildDailyRewardsPanel(screen);
        BuildSettingsPanel(screen);
    }

    private static void BuildLevelsPanel(Transform screen)
    {
        var panel = Frame(screen, "LevelsPanel", new Vector2(1020f, 1800f), "LevelsTitle", MainMenuLevelsPanel.Caption, "CloseLevelsButton");
        // The height of 1440 holds three strips of 420 with gaps of 40, 1340 in all; a fourth
        // would need 1800.
        var content = CreateRect("LevelsContent", panel, TopCentre, new Vector2(0f, -860f), new Vector2(960f, 1440f));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 40f;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        // The group sets each strip's height from its preferred height, and with expansion off the
        // spare space is not shared out among the strips. Widths are stretched to the content's
        // 960.
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        for (int n = 1; n <= MainMenuLevelsPanel.VisibleReplayZoneCount; n++)
        {
            ZoneStrip(content, n);
        }

        // The confirmation is a child of the levels panel, so it is hidden whenever that panel is.
        var confirm = MenuSprites.Round(CreateImage("ReplayConfirmPanel", panel, Centre, Vector2.Zero, new Vector2(720f, 430f), ConfirmColor)).Transform;
        CreateChildText(confirm, "ReplayConfirmText", MainMenuLevelsPanel.DefaultReplayConfirmText, TopCentre, new Vector2(0f, -120f), new Vector2(620f, 110f), 42, TextAnchor.MiddleCenter);
        MenuSprites.Round(CreateButton("YesButton", "Yes", confirm, BottomCentre, new Vector2(-150f, 100f), new Vector2(220f, 80f), PrimaryButtonColor, 30));
        MenuSprites.Round(CreateButton("NoButton", "No", confirm, BottomCentre, new Vector2(150f, 100f), new Vector2(220f, 80f), PanelButtonColor, 30));
        // Needs its own switch besides the panel's: otherwise opening the levels panel would show
        // the question at once.
        confirm.SceneObject.SetActive(false);
    }

    private static void ZoneStrip(Transform content, int number)
    {
        var strip = MenuSprites.Round(CreateImage(string.Format(CultureInfo.InvariantCulture, MainMenuLevelsPanel.ZoneStripNameFormat, number), content, Centre, Vector2.Zero, new Vector2(960f, 420f), StripColor));
        // The levels layout controls heights and reads this value, so the strip's height is
        // changed here and not only in the size given above.
        strip.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 420f;
        strip.SceneObject.AddComponent<CanvasGroup>();
        // The whole strip is the button, with its own background as the target graphic.
        strip.SceneObject.AddComponent<Button>().TargetGraphic = strip;
        CreateChildText(strip.Transform, "ZoneTitle", "", TopCentre, new Vector2(0f, -60f), new Vector2(880f, 70f), 44, TextAnchor.MiddleCenter).Bold = true;
        // The padlock is switched off and the title above left empty, so the strip starts as a
        // neutral shell with no zone's state in it.
        BattleCanvasStyle.Icon(MainMenuLevelsPanel.ZoneLockName, strip.Transform, TopLeft, new Vector2(80f, -60f), 60f, MenuSprites.Padlock, Color.White).SceneObject.SetActive(false);
        var cards = CreateRect("ZoneProgressionContent", strip.Transform, Centre, new Vector2(0f, -50f), new Vector2(900f, 160f));
        var row = cards.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18f;
        // The row sizes the cards from their preferred width and height and does not expand them,
        // so they stay square and sit as a centred group.
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (int n = 1; n <= ZoneCardCount; n++)
        {
            var card = CreateImage(string.Format(CultureInfo.InvariantCulture, ProgressCardNameFormat, n), cards, Centre, Vector2.Zero, new Vector2(128f, 128f), Color.White);
            // The first card starts with the light sprite and the others with the dark one. The
            // sprites' names tell open cards from locked ones, so swapping in a sprite with
            // another name changes more than the look.
            card.Sprite = n == 1 ? MenuSprites.CardLight : MenuSprites.CardDark;
            card.Type = ImageType.Sliced;
            // Cards lie over the strip's button and must not take its clicks.
            card.RaycastTarget = false;
            // Without these preferred sizes the row, which controls both directions, would not
            // take 128 as the card's size.
            var size = card.SceneObject.AddComponent<LayoutElement>();
            size.PreferredWidth = 128f;
            size.PreferredHeight = 128f;
            // Two digits, so the captions run from 01 to 06.
            var label = CreateChildText(card.Transform, "Label", n.ToString("00", CultureInfo.InvariantCulture), Centre, Vector2.Zero, new Vector2(128f, 128f), 38, TextAnchor.MiddleCenter);
            label.Bold = true;
            label.Color = CardText;
        }
    }

    private static void BuildDailyRewardsPanel(Transform screen)
    {
        var panel = Frame(screen, "DailyRewardsPanel", new Vector2(1000f, 1560f), "DailyRewardsTitle", "Daily Rewards", "CloseDailyRewardsButton");
        CreateChildText(panel, "DailyRewardsStatusText", "", TopCentre, new Vector2(0f, -190f), new Vector2(900f, 100f), 30, TextAnchor.MiddleCenter);
        var content = CreateRect("DailyRewardsContent", panel, TopCentre, new Vector2(0f, -760f), new Vector2(900f, 980f));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        // Unlike the levels layout, this one leaves heights alone, so a row keeps the 124 given
        // when its image is created; change that size together with the preferred height below.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        // Days count from one in both the row names and the captions. The content's 980 holds
        // seven rows, 7 × 124 + 6 × 16 = 964; an eighth would need 1104.
        for (int day = 1; day <= SaveManager.DailyRewardCycleLength; day++)
        {
            var row = MenuSprites.Round(CreateImage(string.Format(CultureInfo.InvariantCulture, MainMenuDailyRewardsPanel.RowNameFormat, day), content, Centre, Vector2.Zero, new Vector2(900f, 124f), RowColor)).Transform;
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 124f;
            CreateChildText(row, "DayText", "Day " + day.ToString(CultureInfo.InvariantCulture), LeftMiddle, new Vector2(110f, 0f), new Vector2(170f, 60f), 34, TextAnchor.MiddleLeft).Bold = true;
            CreateChildText(row, "RewardText", "", Centre, new Vector2(30f, 0f), new Vector2(540f, 90f), 30, TextAnchor.MiddleLeft);
            // Created without a sprite of its own, as the icon depends on the day's state.
            var icon = CreateImage("StateIcon", row, RightMiddle, new Vector2(-80f, 0f), new Vector2(60f, 60f), Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
        }

        MenuSprites.Round(CreateButton("DailyRewardsClaimButton", "Claim", panel, BottomCentre, new Vector2(0f, 110f), new Vector2(520f, 120f), PrimaryButtonColor, 40));
    }

    private static void BuildSettingsPanel(Transform screen)
    {
        var panel = Frame(screen, "SettingsPanel", new Vector2(1000f, 1240f), "SettingsTitle", "Settings", "CloseSettingsButton");
        // Rows are 120 high at steps of 140, leaving 20 between them.
        ToggleRow(panel, "MusicToggle", "Music", -260f);
        ToggleRow(panel, "SfxToggle", "Sound Effects", -400f);
        ToggleRow(panel, "HapticsToggle", "Haptics", -540f);
        // Captions pair with PlaceholderLinks by position, so that list and this one must be
        // reordered or extended together; each link needs a caption at its index.
        string[] captions = { "Terms", "Facebook", "Instagram", "TikTok" };
        for (int i = 0; i < MainMenuSettingsPanel.PlaceholderLinks.Length; i++)
        {
            // Even indices go left and odd ones right, two to a row: index 1 lands at (220, 300)
            // and index 2 at (-220, 160). Only two rows are laid out, so a fifth link would need a
            // further y.
            float x = i % 2 == 0 ? -220f : 220f;
            float y = i < 2 ? 300f : 160f;
            MenuSprites.Round(CreateButton(MainMenuSettingsPanel.PlaceholderLinks[i].ButtonName, captions[i], panel, BottomCentre, new Vector2(x, y), new Vector2(400f, 110f), PanelButtonColor, 34));
        }
    }

    /// <summary>
    /// The toggle name goes to the box that carries the Toggle, not to the row: "MusicToggle" gives
    /// a row called MusicToggleRow with MusicToggle inside it.
    /// </summary>
    private static void ToggleRow(Transform panel, string toggleName, string caption, float y)
    {
        var row = MenuSprites.Round(CreateImage(toggleName + "Row", panel, TopCentre, new Vector2(0f, y), new Vector2(880f, 120f), RowColor)).Transform;
        // The row's background is only a backdrop, so it takes no pointer events; the Toggle is on
        // the track.
        row.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        CreateChildText(row, "Label", caption, LeftMiddle, new Vector2(260f, 0f), new Vector2(460f, 70f), 38, TextAnchor.MiddleLeft);
        var track = MenuSprites.Round(CreateImage(toggleName, row, RightMiddle, new Vector2(-90f, 0f), new Vector2(96f, 96f), ToggleTrack));
        var check = CreateImage("Checkmark", track.Transform, Centre, Vector2.Zero, new Vector2(72f, 72f), Color.White);
        check.Sprite = MenuSprites.Tick;
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        // The tick is the graphic tied to the toggle's state, and the track is the face it reacts
        // on, so the two must stay separate images.
        toggle.Graphic = check;
    }

    // A hidden rounded panel with its title and a close button in the top left.
    private static Transform Frame(Transform screen, string name, Vector2 size, string titleName, string title, string closeName)
    {
        var panel = MenuSprites.Round(CreateImage(name, screen, Centre, Vector2.Zero, size, PanelBackground)).Transform;
        CreateChildText(panel, titleName, title, TopCentre, new Vector2(0f, -80f), new Vector2(560f, 80f), 56, TextAnchor.MiddleCenter).Bold = true;
        MenuSprites.Round(CreateButton(closeName, "Close", panel, TopLeft, new Vector2(115f, -80f), new Vector2(170f, 80f), PanelButtonColor, 30));
        // The panel is switched off before the callers fill it, so their content is added beneath
        // an inactive parent.
        panel.SceneObject.SetActive(false);
        return panel;
    }
}
