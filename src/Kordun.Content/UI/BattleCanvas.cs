/*
 * Assembles the battle interface as one object tree: Build makes the canvas root, then passes its
 * transform to the HUD methods here and to the objective, utility, panel and result builders. The
 * code creates and places objects with starting values and does not update them afterwards. Object
 * names act as a contract with the code that looks them up, so a rename compiles and still breaks
 * the lookup. Elements needed only at times are built up front and switched off, so showing one
 * means activating it.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using static Kordun.Content.UI.BattleCanvasStyle;

namespace Kordun.Content.UI;

/// <summary>
/// The battle scene's "UI Canvas", laid out for a 1080x1920 portrait screen with every object the in-battle
/// screen looks for by name: the HUD here, the prompts, pause, choices and result screens in the panel builders.
/// </summary>
public static class BattleCanvas
{
    public const string CanvasName = "UI Canvas";

    /// <summary>
    /// Returns the finished root. The rect is parented without keeping its world pose, so it is
    /// placed relative to gameRoot, and the order of the builder calls becomes the sibling order,
    /// with prompts and result screens after the HUD.
    /// </summary>
    public static SceneObject Build(Transform gameRoot)
    {
        var rect = new RectTransform();
        var canvasObject = new SceneObject(CanvasName, rect);
        rect.SetParent(gameRoot, keepWorldPose: false);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<GraphicRaycaster>();

        BuildTopHud(rect);
        BattleCanvasObjectives.Build(rect);
        BuildCounters(rect);
        BuildWeaponBar(rect);
        BattleCanvasUtilities.Build(rect);
        BattleCanvasPanels.Build(rect);
        BattleCanvasResults.Build(rect);
        return canvasObject;
    }

    private static void BuildTopHud(Transform canvas)
    {
        OverWorld(Text("StateText", canvas, Top, new Vector2(0f, -160f), new Vector2(700f, 64f), 40));
        Text("HealthText", canvas, new Vector2(0f, 1f), new Vector2(160f, -80f), new Vector2(200f, 50f), 32).SceneObject.SetActive(false);
        Text("ArmorText", canvas, new Vector2(0f, 1f), new Vector2(160f, -130f), new Vector2(200f, 50f), 32).SceneObject.SetActive(false);

        // The fills leave 8 units at each end of the track: 640 - 2 * 8 = 624. Their last argument
        // puts the pivot on the left edge, so a change of width moves only the right end.
        // ArmorFill starts with no width.
        var bar = UiElements.Shape(Panel("HealthBar", canvas, Top, new Vector2(0f, -84f), new Vector2(640f, 48f), Track), UiElements.TrackShape);
        var fillAnchor = new Vector2(0f, 0.5f);
        UiElements.CreateImage("LagFill", bar.Transform, fillAnchor, new Vector2(8f, 0f), new Vector2(624f, 32f), new(1f, 1f, 1f, 0.82f), fillAnchor);
        UiElements.CreateImage("Fill", bar.Transform, fillAnchor, new Vector2(8f, 0f), new Vector2(624f, 32f), Green, fillAnchor);
        UiElements.CreateImage("ArmorFill", bar.Transform, fillAnchor, new Vector2(8f, 0f), new Vector2(0f, 12f), Armor, fillAnchor).SceneObject.SetActive(false);

        // Built like the health bar with a margin of 12, so 760 - 2 * 12 = 736. The fills sit 18
        // units below the middle, leaving room for the name.
        var boss = UiElements.Shape(Panel("BossBar", canvas, Top, new Vector2(0f, -250f), new Vector2(760f, 100f), Track), UiElements.TrackShape);
        Text("BossName", boss.Transform, Top, new Vector2(0f, -26f), new Vector2(700f, 40f), 32, "Boss");
        UiElements.CreateImage("LagFill", boss.Transform, fillAnchor, new Vector2(12f, -18f), new Vector2(736f, 30f), new(1f, 1f, 1f, 0.82f), fillAnchor);
        UiElements.CreateImage("Fill", boss.Transform, fillAnchor, new Vector2(12f, -18f), new Vector2(736f, 30f), GameUIController.BossFillColor, fillAnchor);
        boss.SceneObject.SetActive(false);

        var pause = Button("PauseButton", canvas, Vector2.One, new Vector2(-90f, -84f), new Vector2(110f, 110f), "II", Grey, 48);
        pause.SceneObject.GetComponent<Image>()!.Color = Grey;

        // Beside the enemy counters, which stay on screen through both countdowns.
        OverWorld(Text("PowerGridTimerText", canvas, Vector2.One, new Vector2(-200f, -360f), new Vector2(320f, 80f), 60)).SceneObject.SetActive(false);
        // Uses the same rectangle as the power grid timer, so the two would print over each other
        // if both were active.
        OverWorld(Text("ProtectionTimerText", canvas, Vector2.One, new Vector2(-200f, -360f), new Vector2(320f, 80f), 60)).SceneObject.SetActive(false);
    }

    private static void BuildCounters(Transform canvas)
    {
        // The count line sits in the counter group, so the group slides away as one for a result screen.
        var panel = Panel("EnemyCounterPanel", canvas, new Vector2(0f, 1f), new Vector2(340f, -360f), new Vector2(600f, 84f), Track);
        // Each count beside the outline of what it counts: soldiers, then vehicles.
        CounterRow("EnemySoldiers", "EnemySoldiersCounter", panel.Transform, new Vector2(-250f, 0f), MenuSprites.Soldier);
        CounterRow("EnemyVehicles", "EnemyVehiclesCounter", panel.Transform, new Vector2(-90f, 0f), MenuSprites.Vehicle);
        Text("EnemyText", panel.Transform, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(250f, 60f), 34, "", TextAnchor.MiddleRight);

        var hostages = Panel("HostageCounterPanel", canvas, Vector2.One, new Vector2(-160f, -450f), new Vector2(240f, 76f), Track);
        Icon("HostageCounterIcon", hostages.Transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), 48f, MenuSprites.Person, GameUIController.HostageIconTint);
        Text("HostageCounterText", hostages.Transform, Centre, new Vector2(30f, 0f), new Vector2(140f, 60f), 40);
        hostages.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The icon is the row itself and the count is its child, so moving or hiding the row takes the
    /// number along.
    /// </summary>
    private static void CounterRow(string rowName, string countName, Transform parent, Vector2 position, Sprite icon)
    {
        var row = UiElements.CreateImage(rowName, parent, BattleCanvasStyle.Centre, position, new Vector2(48f, 48f), Red);
        row.Sprite = icon;
        row.PreserveAspect = true;
        Text(countName, row.Transform, new Vector2(1f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 60f), 40, "0", TextAnchor.MiddleLeft);
    }

    private static void BuildWeaponBar(Transform canvas)
    {
        OverWorld(Text("WeaponText", canvas, Bottom, new Vector2(0f, 260f), new Vector2(700f, 56f), 36));
        var bar = UiElements.CreateRect("WeaponBar", canvas, Bottom, new Vector2(0f, 130f), new Vector2(960f, 160f));
        // Slots count from 0 but their names from 1. The offset gives -320, 0 and 320 for slots 0,
        // 1 and 2, so the bar is centred on index 1, and 290 wide buttons leave gaps of 30.
        for (int slot = 0; slot < GameUIController.WeaponSlotCount; slot++)
        {
            var button = Button("Slot" + (slot + 1) + "Button", bar, BattleCanvasStyle.Centre, new Vector2((slot - 1) * 320f, 0f), new Vector2(290f, 150f), "", UiElements.ButtonFace, 34);
            // The name keeps to the lower half, shrinking to fit a long one, so it never runs into the icon above.
            var label = button.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>()!;
            // Stretched along the bottom edge, the label is 290 - 16 = 274 wide and reaches from 8
            // to 74, just below the middle of the 150 tall button.
            label.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(1f, 0f), Bottom, new Vector2(0f, 8f), new Vector2(-16f, 66f));
            (label.AutoSize, label.MinSize, label.MaxSize) = (true, 20, 34);
            // The weapon's side view, twice as wide as tall, over the upper half.
            var icon = Icon("Icon", button.Transform, BattleCanvasStyle.Centre, new Vector2(0f, 38f), 60f, Sprite.Circle(48), Kordun.Engine.Mathematics.Color.White);
            // Icon makes squares, so the size is replaced here. Centred 38 above the middle, 70
            // tall, it covers 3 to 73 and clears the label.
            icon.RectTransform!.SizeDelta = new Vector2(140f, 70f);
            icon.Enabled = false;
            button.SceneObject.AddComponent<WeaponButtonUI>();
        }
    }
}
