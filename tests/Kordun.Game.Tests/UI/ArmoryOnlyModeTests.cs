/*
 * Checks MainMenuController when it serves as an armory window alone, on an object of its own and
 * with the managers of a MenuRig. The first two tests place the authored panel under the window
 * before ConfigureArmoryOnly and then open it; the third leaves the panel out and expects an error
 * instead of a substitute.
 */
using Kordun.Content.UI;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class ArmoryOnlyModeTests
{
    [Fact]
    public void TheWindowRunsOnlyItsAuthoredArmoryAndReportsItsClosing()
    {
        using var rig = new MenuRig(credit: 700);
        var window = new SceneObject("ResultArmory", new RectTransform()).AddComponent<MainMenuController>();
        SceneObject.Instantiate(Templates.Load(MainMenuArmoryPanel.ResourcePath)!, window.Transform);
        // A count and not a flag, so that a closing reported twice fails too.
        int closed = 0;

        window.ConfigureArmoryOnly(rig.Menu.SaveManager, rig.Menu.CurrencyManager, rig.Menu.WeaponInventoryManager, rig.Menu.LoadoutManager, () => closed++);
        Assert.False(window.IsArmoryOpen);
        window.OpenArmoryWindow(null);
        rig.Press(window.closeArmoryButton);

        Assert.True(window.IsArmoryOnlyMode);
        Assert.Equal(1, closed);
        Assert.Equal("700", window.armoryCurrencyText!.Text);
        // The rest of the main menu is not set up in this mode, so its title stays null.
        Assert.Null(window.titleText);
        Assert.Equal(1, window.closeArmoryButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void TheWindowPopsInToRestWhileTheGameIsPaused()
    {
        using var rig = new MenuRig(credit: 700);
        var window = new SceneObject("ResultArmory", new RectTransform()).AddComponent<MainMenuController>();
        SceneObject.Instantiate(Templates.Load(MainMenuArmoryPanel.ResourcePath)!, window.Transform);
        window.ConfigureArmoryOnly(rig.Menu.SaveManager, rig.Menu.CurrencyManager, rig.Menu.WeaponInventoryManager, rig.Menu.LoadoutManager, null);
        // With scaled time standing still, the pop can finish only if it runs on unscaled time.
        // The scale is static, so the finally block restores it for later tests.
        Time.TimeScale = 0f;
        try
        {
            window.OpenArmoryWindow(null);
            var panel = window.armoryPanel!.Transform;
            // Read before any frame has run, while the panel is still at its starting scale.
            Assert.True(panel.LocalScale.X < 1f, "the window pops in");

            rig.World.Host.RunFor(0.8f);
            Assert.Equal(System.Numerics.Vector3.One, panel.LocalScale);
            Assert.Equal(System.Numerics.Vector3.One, window.detailActionButton!.Transform.LocalScale);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void WithoutAnAuthoredArmoryTheWindowSaysSoAndBuildsNothing()
    {
        using var rig = new MenuRig();
        var window = new SceneObject("ResultArmory", new RectTransform()).AddComponent<MainMenuController>();
        // Capturing starts before the configuring call, so an error logged by either call below is
        // seen.
        using var log = Log.Capture();

        window.ConfigureArmoryOnly(rig.Menu.SaveManager, rig.Menu.CurrencyManager, rig.Menu.WeaponInventoryManager, rig.Menu.LoadoutManager, null);
        window.OpenArmoryWindow(null);

        Assert.True(log.Contains(LogLevel.Error, "Armory-only mode requires an authored ArmoryPanel child."));
        Assert.Null(window.armoryPanel);
        Assert.Equal(0, window.Transform.ChildCount);
    }
}
