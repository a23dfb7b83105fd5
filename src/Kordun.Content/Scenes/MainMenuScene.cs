/*
 * Puts together the main menu scene in three steps: the 3D backdrop, the screen over it, and a
 * bootstrapper that is switched on last. The screen is a tree of images, buttons and texts under
 * one root that carries the MainMenuController, made largely with that class's own static helpers,
 * which the static using brings in. Object names are the link between this code and the menu, so
 * renaming one here can leave the menu without it. The bootstrapper gets its sequence and weapons
 * while inactive and starts work once both are set.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Content.UI;
using Kordun.Content.Weapons;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Levels;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using static Kordun.Game.UI.MainMenuController;

namespace Kordun.Content.Scenes;

/// <summary>
/// The main menu: the backdrop, the authored screen with every object the menu looks for by name, the armory
/// from its template, and last the bootstrapper, which assembles the services and configures the screen.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string Title = "KORDUN";
    /// <summary>
    /// Cards are numbered from 1 up to this count. Six cards at a preferred width of 120 take 720
    /// of the strip's 960, so raising the count soon uses up the room.
    /// </summary>
    public const int ProgressCardCount = 6;

    /// <summary>
    /// Black with partial alpha, here and on the strip, so the backdrop shows through.
    /// </summary>
    private static readonly Color TopBarColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color StripColor = new(0f, 0f, 0f, 0.4f);
    private static readonly Color StartColor = new(0.18f, 0.56f, 0.28f, 0.97f);
    private static readonly Color TitleSparkColor = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color StartSparkColor = new(0.7f, 1f, 0.7f, 1f);
    private static readonly Color CardText = new(0.11f, 0.11f, 0.11f, 1f);
    private static readonly Color TitleColor = new(1f, 0.94f, 0.78f, 1f);
    private static readonly Color TitleShadowColor = new(0.1f, 0.05f, 0.02f, 0.9f);
    private static readonly Color TitleUnderlineColor = new(0.86f, 0.26f, 0.18f, 1f);
    private static readonly Color TextShadowColor = new(0f, 0f, 0f, 0.75f);

    public static void Build(Scene scene)
    {
        MainMenuBackdrop.Build();
        BuildScreen();

        // Built inactive so the bootstrapper has its sequence and the battles' roster before it assembles the menu at creation.
        var holder = new SceneObject("MainMenuBootstrapper");
        holder.SetActive(false);
        var bootstrapper = holder.AddComponent<MainMenuSceneBootstrapper>();
        // MenuDataWarmup makes this same call during the boot, so that the file has been read by
        // the time the menu is built.
        bootstrapper.levelSequence = OperationMissions.LoadSequence();
        bootstrapper.weaponDataAssets = WeaponRosterContent.LoadWeaponAssets();
        // The screen must be complete by now, because the assembly that starts here configures it.
        holder.SetActive(true);
    }

    private static void BuildScreen()
    {
        var screen = new RectTransform();
        // The root takes its name from the bootstrapper's constant, so the two cannot drift apart.
        // It is created with a RectTransform because the elements below are anchored inside it.
        var menu = new SceneObject(MainMenuSceneBootstrapper.UiRootName, screen).AddComponent<MainMenuController>();
        // Padlock and Cash are shared sprites: the padlock marks both loadout slots and daily
        // rewards, so changing it alters both.
        menu.loadoutSlotLockSprite = MenuSprites.Padlock;
        menu.loadoutSlotCashSprite = MenuSprites.Cash;
        menu.dailyRewardLockSprite = MenuSprites.Padlock;
        menu.dailyRewardCheckSprite = MenuSprites.Tick;

        // Soft shades lay the title and the buttons over the backdrop without boxing them in.
        Shade("TitleShade", screen, TopCentre, new Vector2(0f, -310f), new Vector2(1180f, 440f), 0.5f);
        Shade("MenuShade", screen, BottomCentre, Vector2.Zero, new Vector2(1900f, 1500f), 0.55f);
        // Created ahead of the settings button, gift button, balance and coin, which share its
        // place at the top and should lie over it.
        MenuSprites.Round(CreateImage("TopBar", screen, TopCentre, new Vector2(0f, -80f), new Vector2(1060f, 140f), TopBarColor));
        MenuSprites.Round(CreateButton("SettingsButton", "Settings", screen, TopLeft, new Vector2(100f, -80f), new Vector2(150f, 96f), IconButtonColor, 26));
        MainMenuPanels.BuildGiftButton(screen);
        // The balance ends a clear gap short of its coin.
        CreateChildText(screen, "CurrencyText", "0", TopRight, new Vector2(-330f, -80f), new Vector2(440f, 64f), 46, TextAnchor.MiddleRight).Bold = true;
        // White leaves the sprite's own colours untinted. Raycasts are turned off below because
        // the coin is only a picture and should not catch taps.
        var cash = CreateImage("CurrencyIcon", screen, TopRight, new Vector2(-60f, -80f), new Vector2(60f, 60f), Color.White);
        cash.Sprite = MenuSprites.Cash;
        cash.RaycastTarget = false;

        // The name comes from the controller's constant, whereas most others here are literals
        // that have to be kept in step by hand.
        var title = CreateChildText(screen, TitleTextName, Title, TopCentre, new Vector2(0f, -300f), new Vector2(960f, 160f), 136, TextAnchor.MiddleCenter);
        (title.Bold, title.Color) = (true, TitleColor);
        (title.ShadowColor, title.ShadowOffset) = (TitleShadowColor, new Vector2(0f, -10f));
        UiElements.Shape(CreateImage("TitleUnderline", screen, TopCentre, new Vector2(0f, -392f), new Vector2(420f, 22f), TitleUnderlineColor)).RaycastTarget = false;
        // Starts out empty but is created all the same, since the menu looks for its objects by
        // name.
        CreateChildText(screen, "SubtitleText", "", TopCentre, new Vector2(0f, -410f), new Vector2(900f, 60f), 34, TextAnchor.MiddleCenter);
        var level = CreateChildText(screen, "LevelText", DefaultLevelText, Centre, new Vector2(0f, -200f), new Vector2(960f, 80f), 50, TextAnchor.MiddleCenter);
        (level.Bold, level.ShadowColor) = (true, TextShadowColor);
        BuildProgressionStrip(screen);
        MenuSprites.Round(CreateButton("StartButton", "TAP TO START", screen, BottomCentre, new Vector2(0f, 190f), new Vector2(700f, 150f), StartColor, 56));
        // Both sparkle effects repeat the anchor and position of what they decorate, (0, -300) for
        // the title and (0, 190) for the start button. Move either one and its effect must be
        // moved too.
        MainMenuSparkles.Create("TitleVfx", screen, TopCentre, new Vector2(0f, -300f), TitleSparkColor, 36);
        MainMenuSparkles.Create("StartButtonVfx", screen, BottomCentre, new Vector2(0f, 190f), StartSparkColor, 24);
        MenuSprites.Round(CreateButton("ArmoryButton", "ARMORY", screen, BottomCentre, new Vector2(-200f, 380f), new Vector2(360f, 100f), SecondaryButtonColor, 36));
        // Mirrors the armory button: centres at -200 and 200 with widths of 360 leave a gap of 40
        // between them. The caption is taken from the levels panel, so button and panel share one
        // text.
        MenuSprites.Round(CreateButton("LevelsButton", MainMenuLevelsPanel.Caption, screen, BottomCentre, new Vector2(200f, 380f), new Vector2(360f, 100f), SecondaryButtonColor, 36));

        // Without its template the menu builds its plain armory.
        var armory = Templates.Load(MainMenuArmoryPanel.ResourcePath);
        if (armory is not null)
        {
            SceneObject.Instantiate(armory, screen);
        }

        // Comes last, which places the panels after the buttons and the armory among the screen's
        // children.
        MainMenuPanels.BuildAll(screen);
    }

    /// <summary>
    /// Darkness is the alpha of a black image, from 0 for invisible to 1 for solid at its densest.
    /// Raycasts are off because a shade reaches across the buttons and would otherwise take their
    /// taps.
    /// </summary>
    private static void Shade(string name, Transform screen, Vector2 anchor, Vector2 position, Vector2 size, float darkness)
    {
        var shade = CreateImage(name, screen, anchor, position, size, new Color(0f, 0f, 0f, darkness));
        (shade.Sprite, shade.RaycastTarget) = (MenuSprites.SoftShade, false);
    }

    private static void BuildProgressionStrip(Transform screen)
    {
        var content = CreateProgressionStrip(screen, new Vector2(0f, -370f), new Vector2(960f, 200f), StripColor, new Vector2(30f, 30f), new Vector2(-30f, -30f));
        // The helper returns the inner content, so the visible strip with the Image to round is
        // its parent. Both null-forgiving marks rely on the helper building it that way.
        MenuSprites.Round(content.Parent!.SceneObject.GetComponent<Image>()!);
        for (int n = 1; n <= ProgressCardCount; n++)
        {
            // The invariant culture keeps the digits in the name the same under any system
            // language, so a lookup by name still matches.
            var card = CreateImage(string.Format(CultureInfo.InvariantCulture, ProgressCardNameFormat, n), content, Centre, Vector2.Zero, new Vector2(120f, 120f), Color.White);
            // Only the first card starts out light.
            card.Sprite = n == 1 ? MenuSprites.CardLight : MenuSprites.CardDark;
            card.Type = ImageType.Sliced;
            // Every card is created at the same centre point, so they would overlap if left there;
            // the preferred size tells the layout how much room to give each one.
            var size = card.SceneObject.AddComponent<LayoutElement>();
            size.PreferredWidth = 120f;
            size.PreferredHeight = 120f;
            // Two digits at least, so the cards read 01 to 06.
            var label = CreateChildText(card.Transform, "Label", n.ToString("00", CultureInfo.InvariantCulture), Centre, Vector2.Zero, new Vector2(120f, 120f), 40, TextAnchor.MiddleCenter);
            label.Bold = true;
            label.Color = CardText;
        }
    }
}
