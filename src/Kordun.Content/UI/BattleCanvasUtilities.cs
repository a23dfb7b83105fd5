/*
 * Builds the two parts of the battle utility feature: the button that carries the chosen utility
 * with its cooldown display, and the panel where one of two cards is picked. The button stays
 * active from the start with its icon and cooldown parts off, while the panel is a hidden
 * backdrop. Both parts include a spark emitter that waits for a call to play. The root names come
 * from BattleUtilityHosting, which keeps them defined in one place.
 */
using System.Numerics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.BattleUtilities;
using Kordun.Game.UI;
using static Kordun.Content.UI.BattleCanvasStyle;

namespace Kordun.Content.UI;

/// <summary>
/// The battle canvas's utility choice (two cards and a reroll button over a dimmed screen, hidden at first)
/// and the utility button beside the weapon bar.
/// </summary>
internal static class BattleCanvasUtilities
{
    private static readonly Kordun.Engine.Mathematics.Color Cyan = new(0.35f, 0.85f, 1f, 1f);

    public static void Build(Transform canvas)
    {
        BuildButton(canvas);
        BuildChoicePanel(canvas);
    }

    private static void BuildButton(Transform canvas)
    {
        var face = Panel(BattleUtilityHosting.ButtonName, canvas, new Vector2(1f, 0f), new Vector2(-120f, 360f), new Vector2(190f, 190f), Track);
        // The button is put together by hand: the panel's image is the face, and naming it as the
        // target graphic makes it the image that shows the press states.
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var icon = Icon("Icon", face.Transform, Centre, new Vector2(0f, 18f), 110f, Sprite.Circle(64), Kordun.Engine.Mathematics.Color.White);
        // Turns off only the image and not its object, so the icon can still be found and later
        // given a sprite.
        icon.Enabled = false;
        // Covers the whole face with half-transparent black. It is created after the icon and
        // before the texts, which puts it between them in sibling order.
        var fill = UiElements.CreateStretchedImage("CooldownFill", face.Transform, new(0f, 0f, 0f, 0.5f));
        fill.SceneObject.SetActive(false);
        Text("Label", face.Transform, Bottom, new Vector2(0f, 24f), new Vector2(180f, 36f), 24, BattleUtilityButtonUI.EmptyLabel);
        // The count stands over the icon, whatever its colour: the shadow keeps it apart.
        var cooldown = OverWorld(Text("CooldownText", face.Transform, Centre, new Vector2(0f, 18f), new Vector2(170f, 100f), 72));
        cooldown.SceneObject.SetActive(false);
        Sparks("UtilitySelection", face.Transform, Cyan);
        // Comes after all the children it may need, including the sparks.
        face.SceneObject.AddComponent<BattleUtilityButtonUI>();
    }

    private static void BuildChoicePanel(Transform canvas)
    {
        var panel = Backdrop(BattleUtilityHosting.ChoicePanelName, canvas);
        Text("ChoiceTitle", panel.Transform, Top, new Vector2(0f, -380f), new Vector2(960f, 100f), 64, "CHOOSE A UTILITY");
        Text("ChoiceHint", panel.Transform, Top, new Vector2(0f, -470f), new Vector2(960f, 60f), 34, "One for this mission, usable once the fight starts");

        // The cards sit in a row of their own, so the panel's entrance scales the row while each card breathes.
        var row = UiElements.CreateRect("CardRow", panel.Transform, Centre, new Vector2(0f, 60f), new Vector2(980f, 720f));
        for (int i = 0; i < 2; i++)
        {
            // Card 1 is centred at -250 and card 2 at 250. At 460 wide they span -480 to -20 and
            // 20 to 480, so the gap is 40 and the pair fits the 980 wide row.
            var card = Panel("UtilityCard" + (i + 1), row, Centre, new Vector2(-250f + i * 500f, 0f), new Vector2(460f, 700f), Card);
            Icon("Icon", card.Transform, Top, new Vector2(0f, -170f), 200f, Sprite.Circle(64), Kordun.Engine.Mathematics.Color.White);
            var title = Text("TitleText", card.Transform, Centre, new Vector2(0f, 40f), new Vector2(420f, 110f), 44);
            // A long title shrinks to 30 at the least, and a short one may grow to 46, above the
            // 44 requested.
            title.AutoSize = true;
            title.MinSize = 30;
            title.MaxSize = 46;
            Text("DescriptionText", card.Transform, Centre, new Vector2(0f, -110f), new Vector2(400f, 190f), 30);
            Text("ValueText", card.Transform, Bottom, new Vector2(0f, 70f), new Vector2(420f, 70f), 46).Color = Gold;
            var select = card.SceneObject.AddComponent<Button>();
            // Makes the entire card the button, so there is no separate select button on it.
            select.TargetGraphic = card;
            card.SceneObject.AddComponent<BattleUtilityCardUI>();
        }

        Button("RerollButton", panel.Transform, Bottom, new Vector2(0f, 330f), new Vector2(400f, 110f), "REROLL", Blue, 44);
        Sparks("SelectionVfxSlot", panel.Transform, Gold);
    }

    /// <summary>A spot whose burst of interface sparks plays on request.</summary>
    private static void Sparks(string name, Transform parent, Kordun.Engine.Mathematics.Color color)
    {
        var spot = UiElements.CreateRect(name, parent, Centre, Vector2.Zero, new Vector2(10f, 10f));
        var sparks = spot.SceneObject.AddComponent<InterfaceParticleSystem>();
        sparks.Sprite = Sprite.Circle(16);
        sparks.Color = color;
        sparks.Loop = false;
        // The spot stays active with its parent, so without this the burst could go off as soon as
        // the panel or button appears.
        sparks.PlayOnEnable = false;
        sparks.Duration = 0.2f;
        sparks.EmissionRate = 0f;
        // All 28 sparks leave at time 0, and with an emission rate of 0 nothing follows them.
        sparks.Bursts.Add(new ParticleBurst(0f, 28));
        sparks.MinSpeed = 200f;
        sparks.MaxSpeed = 520f;
        sparks.MinSize = 8f;
        sparks.MaxSize = 18f;
    }
}
