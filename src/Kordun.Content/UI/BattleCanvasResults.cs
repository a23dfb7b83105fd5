/*
 * Builds the win and fail screens as two hidden backdrops, each with a card of texts and buttons.
 * The win card also holds the weapon unlock progress and the operation finale, which have their
 * own switches but can appear only while the win panel is active. Texts such as the mission
 * number, reward and price are starting values. Celebration gives each card a particle template
 * and a slot that refers to it. Some names, such as ResultTitle and ChangeLoadoutButton, occur on
 * both cards, so searches must start from the right panel.
 */
using Kordun.Engine.Rendering;
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using static Kordun.Content.UI.BattleCanvasStyle;

namespace Kordun.Content.UI;

/// <summary>The battle canvas's win, fail and operation finale screens, hidden until a mission ends.</summary>
internal static class BattleCanvasResults
{
    public static void Build(Transform canvas)
    {
        BuildWin(canvas);
        BuildFail(canvas);
    }

    private static void BuildWin(Transform canvas)
    {
        var panel = Backdrop("WinResultPanel", canvas);
        var card = Panel("WinCard", panel.Transform, Centre, new Vector2(0f, 40f), new Vector2(920f, 1240f), Card);
        Text("ResultTitle", card.Transform, Top, new Vector2(0f, -140f), new Vector2(840f, 180f), 72, "MISSION 1-1\nCOMPLETED");
        Text("ResultReward", card.Transform, Top, new Vector2(0f, -300f), new Vector2(600f, 90f), 76, "+0").Color = Gold;

        // The row groups the icon, amount and cash symbol, so one switch on its root shows or
        // hides the whole bonus.
        var row = UiElements.CreateRect("HostageBonusRow", card.Transform, Top, new Vector2(0f, -390f), new Vector2(500f, 70f));
        Icon("HostageBonusIcon", row, new Vector2(0f, 0.5f), new Vector2(40f, 0f), 56f, MenuSprites.Person, GameUIController.HostageIconTint);
        Text("HostageBonusText", row, Centre, Vector2.Zero, new Vector2(280f, 64f), 44);
        Icon("HostageBonusCashIcon", row, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), 56f, MenuSprites.Cash, Kordun.Engine.Mathematics.Color.White);
        row.SceneObject.SetActive(false);

        // These calls add their content to the card and not to the canvas, so it moves and hides
        // with the card.
        BuildUnlockProgress(card.Transform);
        Button("RewardMultiplierButton", card.Transform, Bottom, new Vector2(0f, 440f), new Vector2(560f, 120f), "x2", Gold, 52);
        Button("NextLevelButton", card.Transform, Bottom, new Vector2(0f, 290f), new Vector2(560f, 120f), ResultTexts.NextMission, Green, 48);
        Button("MainMenuButton", card.Transform, Bottom, new Vector2(0f, 140f), new Vector2(560f, 120f), ResultTexts.MainMenu, Grey, 48);
        Button("ChangeLoadoutButton", card.Transform, Bottom, new Vector2(0f, 20f), new Vector2(420f, 80f), ResultTexts.ChangeLoadout, Blue, 34).SceneObject.SetActive(false);
        Celebration("WinResultVfx", card.Transform, Gold);
        BuildFinale(card.Transform);
    }

    private static void BuildUnlockProgress(Transform card)
    {
        var panel = UiElements.CreateRect("WeaponUnlockProgressPanel", card, Centre, new Vector2(0f, 40f), new Vector2(700f, 300f));
        // This component gets its parts by direct reference, so the assignments below must cover
        // the fields it uses; renaming the objects does not affect them.
        var unlock = panel.SceneObject.AddComponent<WeaponUnlockProgressPanelUI>();
        unlock.titleText = Text("UnlockTitle", panel, Top, new Vector2(0f, -30f), new Vector2(700f, 56f), 36, WeaponUnlockProgressPanelUI.DefaultTitle);
        unlock.lockedFillImage = Icon("LockedFill", panel, Centre, new Vector2(-120f, -40f), 170f, Sprite.Circle(64), new(0.2f, 0.2f, 0.24f, 1f));
        // Has the same place and size as LockedFill and is created after it, so the two coincide
        // exactly, the dark disc as the locked look and this one as the weapon's picture.
        unlock.weaponIconImage = Icon("WeaponIcon", panel, Centre, new Vector2(-120f, -40f), 170f, Sprite.Circle(64), Gold);
        unlock.percentText = Text("PercentText", panel, Centre, new Vector2(150f, -40f), new Vector2(260f, 100f), 72, "0%");
        unlock.unlockedStateObject = Text("UnlockedText", panel, Bottom, new Vector2(0f, 10f), new Vector2(600f, 50f), 36, "UNLOCKED!").SceneObject;
        // Two separate switches: this one holds back the "UNLOCKED!" line, the next the whole
        // panel. Activating the panel alone therefore shows the progress without that line.
        unlock.unlockedStateObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }

    private static void BuildFinale(Transform card)
    {
        // As large as the win card and centred on it, but a bare rect with no image of its own, so
        // the regular card content stays visible behind it unless that is hidden.
        var finale = UiElements.CreateRect("OperationVictoryPanel", card, Centre, Vector2.Zero, new Vector2(920f, 1240f));
        foreach (var (name, color) in new[] { ("Gold", Gold), ("Silver", new Kordun.Engine.Mathematics.Color(0.78f, 0.8f, 0.85f, 1f)), ("Bronze", new Kordun.Engine.Mathematics.Color(0.72f, 0.45f, 0.25f, 1f)) })
        {
            // The three ranks sit on the same spot and are all left active, so showing a single
            // medal means switching the other two off by name.
            var rank = UiElements.CreateRect(name, finale, Centre, new Vector2(0f, 230f), new Vector2(300f, 300f));
            Icon("Medal", rank, Centre, Vector2.Zero, 260f, MenuSprites.Medal, color);
            Icon("Star", rank, Centre, new Vector2(0f, 18f), 110f, MenuSprites.Star, Kordun.Engine.Mathematics.Color.White);
        }

        Text("OperationNameText", finale, Top, new Vector2(0f, -110f), new Vector2(840f, 90f), 64);
        Text("CompleteText", finale, Top, new Vector2(0f, -200f), new Vector2(840f, 70f), 48).Color = Gold;
        var summary = UiElements.CreateRect("SummaryPanel", finale, Centre, new Vector2(0f, -150f), new Vector2(720f, 200f));
        Text("DeathsLabel", summary, Centre, new Vector2(-150f, 45f), new Vector2(300f, 60f), 40, "DEATHS");
        Text("DeathsValueText", summary, Centre, new Vector2(150f, 45f), new Vector2(260f, 60f), 44, "0");
        Text("TimeLabel", summary, Centre, new Vector2(-150f, -45f), new Vector2(300f, 60f), 40, "TIME");
        Text("CompletionTimeValueText", summary, Centre, new Vector2(150f, -45f), new Vector2(260f, 60f), 44, "00:00");
        Button("ContinueButton", finale, Bottom, new Vector2(0f, 160f), new Vector2(560f, 120f), "CONTINUE", Green, 48);
        // Joins the panel once the ranks, texts and button exist, and before the panel is switched
        // off.
        finale.SceneObject.AddComponent<OperationVictoryPanelUI>();
        finale.SceneObject.SetActive(false);
    }

    private static void BuildFail(Transform canvas)
    {
        var panel = Backdrop("FailResultPanel", canvas);
        var card = Panel("FailCard", panel.Transform, Centre, new Vector2(0f, 40f), new Vector2(920f, 1100f), Card);
        Text("ResultTitle", card.Transform, Top, new Vector2(0f, -140f), new Vector2(840f, 180f), 72, "MISSION 1-1\nFAILED").Color = new(1f, 0.45f, 0.4f, 1f);
        Text("ResultProgress", card.Transform, Top, new Vector2(0f, -300f), new Vector2(840f, 80f), 48, ResultTexts.DefaultFailReason);
        // The three tall buttons step down by 150 from 560 to 260; at 120 high that leaves 30
        // between them. ChangeLoadoutButton comes below them, hidden.
        Button("KeepPlayingButton", card.Transform, Bottom, new Vector2(0f, 560f), new Vector2(600f, 120f), ResultTexts.KeepPlaying, Green, 46);
        Button("CashContinueButton", card.Transform, Bottom, new Vector2(0f, 410f), new Vector2(600f, 120f), "CONTINUE  100", Gold, 46);
        Button("LoseProgressButton", card.Transform, Bottom, new Vector2(0f, 260f), new Vector2(600f, 120f), ResultTexts.LoseProgress, Red, 46);
        Button("ChangeLoadoutButton", card.Transform, Bottom, new Vector2(0f, 120f), new Vector2(420f, 80f), ResultTexts.ChangeLoadout, Blue, 34).SceneObject.SetActive(false);
        Celebration("FailResultVfx", card.Transform, new(0.55f, 0.58f, 0.65f, 1f));
    }

    /// <summary>
    /// An effect spot above the title with a one-shot burst of sparks as its template. The template lies beside
    /// the spot, since the slot restarts every interface particle system below its anchor.
    /// </summary>
    private static void Celebration(string name, Transform card, Kordun.Engine.Mathematics.Color color)
    {
        // Both rects are children of the card at the same point, so the sparks start where the
        // spot is although neither contains the other.
        var spot = UiElements.CreateRect(name, card, Top, new Vector2(0f, -140f), new Vector2(10f, 10f));
        var template = UiElements.CreateRect("Sparks", card, Top, new Vector2(0f, -140f), new Vector2(10f, 10f));
        var sparks = template.SceneObject.AddComponent<InterfaceParticleSystem>();
        sparks.Sprite = Sprite.Circle(16);
        sparks.Color = color;
        sparks.Loop = false;
        sparks.Duration = 0.2f;
        sparks.EmissionRate = 0f;
        // With no steady emission and no loop, this burst of 40 at time 0 is the entire effect.
        sparks.Bursts.Add(new ParticleBurst(0f, 40));
        sparks.MinSpeed = 300f;
        sparks.MaxSpeed = 700f;
        // Pulls the sparks back down. Under this gravity alone, one sent straight up at 700 rises
        // about 700 * 700 / (2 * 900) = 272 units, one at 300 about 50.
        sparks.Gravity = new Vector2(0f, -900f);
        sparks.MinSize = 10f;
        sparks.MaxSize = 22f;
        // The template is switched off so that it serves only as the slot's source and does not
        // play by itself.
        template.SceneObject.SetActive(false);
        var slot = spot.SceneObject.AddComponent<UiVfxSlot>();
        slot.vfxPrefab = template.SceneObject;
        slot.destroyAfterParticleDuration = true;
    }
}
