/*
 * Checks two effects that need a whole mission running: the spray from a rifle hit and the boss's
 * health bar. Both tests load a mission, let ScriptedPlayer and UtilityChoice get past the opening
 * panels, and require the Playing state before they act. Fixed seeding and a temporary profile
 * surround each test.
 */
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Desktop;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.BattleUtilities;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

// Pictures of the battle as the start-up wires it: a rifle's hit effect on a soldier, the boss's own bar.
public sealed class BattleWiringWindowTests : IDisposable
{
    private readonly TemporaryProfile profile = new();

    public BattleWiringWindowTests()
    {
        GameContent.RegisterAll();
        RandomValues.Seed(7);
    }

    public void Dispose() => profile.Dispose();

    [SkippableFact]
    public void ARifleHitOnASoldierShowsTheRedHitSpray()
    {
        using var host = Open();
        var input = new ScriptedInput();
        // The player moves time only through this callback, so its waits draw real frames in the
        // window.
        var player = new ScriptedPlayer(input, () => host.Step());
        host.LoadScene(OperationMissions.HillBase);
        player.WaitForScene(OperationMissions.HillBase);
        UtilityChoice.PickFirst(() => host.Step());
        Assert.Equal(GameState.Playing, player.PlayPastTheStart());
        var flow = GameManager.Instance!;
        flow.PlayerWeaponController!.SelectWeaponSlot(0);

        SceneObject? spray = null;
        // Fires again on each frame that offers a target, since one shot may miss or be refused,
        // and ends as soon as an object named EnemyHit exists. After 600 frames without one, the
        // null check below fails.
        for (int frame = 0; frame < 600 && spray is null; frame++)
        {
            // Vehicles and structures are filtered out, so the shot is aimed at the remaining
            // kinds of enemy.
            if (ScriptedPlayer.TryFindTarget(flow, enemy => enemy is not (EnemyVehicle or EnemyStructure), out _, out var point))
            {
                flow.PlayerWeaponController.TryFire(point, applyAimOffset: false);
            }

            host.Step();
            spray = SceneObject.Find("EnemyHit");
        }

        Assert.NotNull(spray);
        // The loop stops when the effect has only just appeared; these frames give it time to
        // spread before the picture.
        host.Step(4);
        Assert.True(host.SaveScreenshot(ScreenshotPath("enemy-hit")));
    }

    [SkippableFact]
    public void TheBossBarShowsTheJuggernautsPhaseAndItsColour()
    {
        using var host = Open();
        var player = new ScriptedPlayer(new ScriptedInput(), () => host.Step());
        host.LoadScene(OperationMissions.WarlordBoss);
        player.WaitForScene(OperationMissions.WarlordBoss);
        UtilityChoice.PickFirst(() => host.Step());
        Assert.Equal(GameState.Playing, player.PlayPastTheStart());
        var boss = GameManager.Instance!.RoundManager!.ActiveBoss!;
        // Takes away half of the full health in one blow, which is what the title checked below
        // depends on.
        boss.DamageableComponent!.ApplyDamage(boss.MaxHealth * 0.5f, boss.Transform.Position, null);
        host.Step(40);

        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        Assert.Equal("Juggernaut  -  Enraged", screen.BossTitle);
        Assert.True(host.SaveScreenshot(ScreenshotPath("boss-bar")));
        var fill = UiElements.FindDescendant(screen.Transform, "BossBar")!.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!;
        var rect = fill.RectTransform!.WorldRect;
        // Samples the centre of the fill: a rectangle at x 100 and 300 wide is read at x 250. This
        // relies on interface coordinates matching picture pixels.
        var middle = host.CapturePicture().GetPixel((int)(rect.X + rect.Width * 0.5f), (int)(rect.Y + rect.Height * 0.5f));
        // Red and green may each differ by less than 0.1, so a boss red of 0.8 accepts roughly 0.7
        // to 0.9.
        Assert.True(MathF.Abs(middle.R - boss.HudColor.R) < 0.1f && MathF.Abs(middle.G - boss.HudColor.G) < 0.1f, $"the bar's fill is {middle}, not the boss's {boss.HudColor}");
    }
}
