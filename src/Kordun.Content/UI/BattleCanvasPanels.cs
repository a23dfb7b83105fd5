/*
 * Builds the modal panels of a running battle: the start prompt, the pause menu with its exit
 * confirmation, and the choice of three boss perks. Each one is a Backdrop placed directly under
 * the canvas, and Backdrop switches its object off, so the content stays unseen until that root is
 * activated. Buttons get no click handlers here; names and components are what other code has to
 * work with.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using static Kordun.Content.UI.BattleCanvasStyle;

namespace Kordun.Content.UI;

/// <summary>The battle canvas's start prompt, pause panels and boss perk choice, all hidden at first.</summary>
internal static class BattleCanvasPanels
{
    public static void Build(Transform canvas)
    {
        BuildPrompt(canvas);
        BuildPause(canvas);
        BuildPerkChoice(canvas);
    }

    private static void BuildPrompt(Transform canvas)
    {
        var panel = Backdrop("MissionStartPromptPanel", canvas);
        // Stops the full-screen dimming image from taking pointer hits itself, unlike the other
        // backdrops here, which keep their default.
        panel.RaycastTarget = false;
        var card = Panel("PromptCard", panel.Transform, Centre, Vector2.Zero, new Vector2(900f, 520f), Card);
        var text = Text("PromptText", card.Transform, Centre, new Vector2(0f, 70f), new Vector2(820f, 280f), 48);
        // Lets the size vary between 30 and 52 to fit the text box. The bold style was already set
        // from the requested 48 and stays on at smaller sizes.
        text.AutoSize = true;
        text.MinSize = 30;
        text.MaxSize = 52;
        Button("OkButton", card.Transform, Bottom, new Vector2(0f, 90f), new Vector2(320f, 110f), "OK", Green, 52);
    }

    private static void BuildPause(Transform canvas)
    {
        var pause = Backdrop("PausePanel", canvas);
        var card = Panel("PauseCard", pause.Transform, Centre, Vector2.Zero, new Vector2(760f, 640f), Card);
        Text("PauseTitle", card.Transform, Top, new Vector2(0f, -100f), new Vector2(600f, 90f), 72, "PAUSED");
        Button("ResumeButton", card.Transform, Centre, new Vector2(0f, -20f), new Vector2(480f, 120f), "RESUME", Green, 48);
        Button("ExitButton", card.Transform, Centre, new Vector2(0f, -180f), new Vector2(480f, 120f), "EXIT", Red, 48);

        // A sibling of PausePanel and not its child, so either can be shown or hidden without the
        // other.
        var confirm = Backdrop("PauseExitConfirmPanel", canvas);
        var confirmCard = Panel("ConfirmCard", confirm.Transform, Centre, Vector2.Zero, new Vector2(760f, 480f), Card);
        Text("ConfirmText", confirmCard.Transform, Top, new Vector2(0f, -110f), new Vector2(680f, 120f), 44, "Leave the mission?");
        Button("YesButton", confirmCard.Transform, Bottom, new Vector2(-170f, 110f), new Vector2(280f, 110f), "YES", Red, 44);
        Button("NoButton", confirmCard.Transform, Bottom, new Vector2(170f, 110f), new Vector2(280f, 110f), "NO", Grey, 44);
    }

    private static void BuildPerkChoice(Transform canvas)
    {
        var panel = Backdrop("BossPerkChoicePanel", canvas);
        Text("PerkTitle", panel.Transform, Top, new Vector2(0f, -420f), new Vector2(900f, 100f), 64, "CHOOSE A PERK");
        for (int i = 0; i < 3; i++)
        {
            // Cards 1, 2 and 3 land at y = 300, 0 and -300; at 260 tall they are 40 apart. The
            // child names repeat in each card, so a lookup has to start from the card.
            var card = Panel("PerkCard" + (i + 1), panel.Transform, Centre, new Vector2(0f, 300f - i * 300f), new Vector2(880f, 260f), Card);
            Icon("Icon", card.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 0f), 140f, Sprite.Circle(64), Gold);
            Text("TitleText", card.Transform, Centre, new Vector2(90f, 70f), new Vector2(620f, 60f), 44, "", TextAnchor.MiddleLeft);
            Text("DescriptionText", card.Transform, Centre, new Vector2(90f, 0f), new Vector2(620f, 70f), 32, "", TextAnchor.MiddleLeft);
            Text("ValueText", card.Transform, Centre, new Vector2(90f, -70f), new Vector2(620f, 56f), 40, "", TextAnchor.MiddleLeft);
            var select = card.SceneObject.AddComponent<Button>();
            select.TargetGraphic = card;
            // Added last, when the named children and the Button on this card already exist.
            card.SceneObject.AddComponent<BossPerkCardUI>();
        }

        Button("RerollButton", panel.Transform, Bottom, new Vector2(0f, 360f), new Vector2(400f, 110f), "REROLL", Blue, 44);
    }
}
