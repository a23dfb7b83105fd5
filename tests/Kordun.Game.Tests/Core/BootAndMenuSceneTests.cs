/*
 * Covers the way from the boot screen to the main menu and the loading bar used on it. The scene
 * tests load \"Boot\" or \"MainMenu\" into a ProfileWorld's host and step it frame by frame,
 * reading the components they find in the scene; the last two build a LoadingScreenUI by hand and
 * drive it with SetProgress. Content is registered in the constructor, before a scene is loaded by
 * name.
 */
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class BootAndMenuSceneTests : IDisposable
{
    private readonly ProfileWorld world = new();

    public BootAndMenuSceneTests() => GameContent.RegisterAll();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheBootBarFillsOverTheMinimumTimeThenTheMenuStartsItsMusic()
    {
        world.Host.LoadScene("Boot");
        var bar = SceneObject.FindFirstOfType<LoadingScreenUI>()!;
        float start = Time.RealTime;
        float full = -1f;
        var shown = new List<float>();

        // The condition doubles as a probe: it returns false while Boot is active and records the
        // bar each time it is called. The scene is checked first so that the bar is no longer read
        // once Boot has gone.
        bool reached = world.Host.RunUntil(
            () =>
            {
                if (SceneManager.ActiveSceneName != "Boot")
                {
                    return true;
                }

                shown.Add(bar.Progress);
                Assert.Equal(bar.Progress, bar.progressFill!.FillAmount);
                Assert.Equal(bar.ProgressText, bar.progressText!.Text);
                // Only the first moment at full is kept. The start value of -1 marks \"not yet\",
                // and if the bar never fills it also fails the 1.25 s check below.
                if (full < 0f && bar.Progress >= 1f)
                {
                    full = Time.RealTime - start;
                }

                return false;
            },
            maxFrames: 300);

        Assert.True(reached);
        Assert.True(full >= 1.25f, $"the bar was full after {full} s");
        // Comparing the samples with their sorted copy proves that the bar never moves backwards.
        Assert.Equal(shown.OrderBy(p => p), shown);
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
        Assert.True(Screen.PortraitLocked);
        Assert.Equal(SfxEventIds.MusicMainMenu, SceneObject.FindFirstOfType<SfxManager>()!.ActiveMusicEventId);
        Assert.True(SceneObject.FindFirstOfType<SfxManager>()!.MusicSource!.IsPlaying);
    }

    [Fact]
    public void TheMenuConfiguresItsSystemsOnceAgainstTheSameProfile()
    {
        world.Host.LoadScene("MainMenu");
        var bootstrapper = SceneObject.FindFirstOfType<MainMenuSceneBootstrapper>()!;
        var systems = SceneObject.Find(MainMenuSceneBootstrapper.SystemsRootName)!;
        int balanceAnnouncements = 0;
        // The handler is attached after the scene has loaded, so it counts only what the rebuild
        // announces. A rebuild that subscribed the currency manager again, or added a second one,
        // would upset the counts below.
        systems.GetComponent<CurrencyManager>()!.BalanceChanged += _ => balanceAnnouncements++;

        bootstrapper.RebuildMainMenu();

        var menu = SceneObject.Find(MainMenuSceneBootstrapper.UiRootName)!.GetComponent<MainMenuController>()!;
        var save = systems.GetComponent<SaveManager>()!;
        Assert.Single(systems.GetComponents<SaveManager>());
        Assert.Single(systems.GetComponents<SfxManager>());
        Assert.Single(SceneObject.FindAllOfType<MainMenuController>());
        Assert.Same(save, menu.SaveManager);
        Assert.Same(systems.GetComponent<WeaponInventoryManager>(), menu.LoadoutManager!.Inventory);
        Assert.Same(save, menu.WeaponInventoryManager!.SaveManager);
        Assert.Equal(OperationMissions.SceneNames.Length, menu.LevelFlowController!.GetLevelCount());
        Assert.Equal("level_01", save.GetCurrentLevelId());
        Assert.Equal(1, balanceAnnouncements);
        // Pending profile writes are finished first; otherwise the file check could run ahead of
        // them.
        SaveManager.FinishWrites();
        Assert.True(File.Exists(world.ProfilePath));
    }

    [Fact]
    public void TheMenuOpensItsMissionSelectionWhenAReplayEndedThere()
    {
        LevelFlowController.EndZoneReplay(openLevelsSelection: true);

        world.Host.LoadScene("MainMenu");

        Assert.True(SceneObject.FindFirstOfType<MainMenuController>()!.IsMissionSelectionOpen);
        // The request works once: the menu has already consumed it while opening, so asking again
        // gives false.
        Assert.False(LevelFlowController.ConsumeOpenLevelsSelectionRequest());
    }

    [Theory]
    [InlineData(0f, 0.15f, 5, 9)]
    [InlineData(1.25f, 0f, 77, 0)]
    [InlineData(1.25f, 0.15f, 77, 9)]
    public void TheMenuActivatesOnceTheLoadTheClockAndTheHoldAllowIt(float minimum, float hold, int framesToFull, int heldFrames)
    {
        // At 60 frames a second: a frame of start-up, then the load holds after three frames; 1.25 s take 75.
        world.Host.LoadScene("Boot");
        var boot = SceneObject.FindFirstOfType<BootLoadingController>()!;
        // The times are set after the load but before the first step, so the whole run uses them
        // in place of the scene's values.
        boot.minimumDisplayTime = minimum;
        boot.completedHoldTime = hold;
        var bar = SceneObject.FindFirstOfType<LoadingScreenUI>()!;
        int frames = 0;
        int fullAt = -1;

        // The cap of 300 frames stops a stuck load from hanging the test; the scene check at the
        // end then fails instead.
        while (SceneManager.ActiveSceneName == "Boot" && frames < 300)
        {
            world.Host.Step();
            frames++;
            if (fullAt < 0 && bar.Progress >= 1f)
            {
                fullAt = frames;
            }
        }

        Assert.InRange(fullAt, framesToFull, framesToFull + 1);
        // A hold of 0.15 s at 60 frames a second is 9 frames. The ranges leave one frame of slack
        // for filling and two for the hold, as float time may cross a limit a frame late.
        Assert.InRange(frames - fullAt, heldFrames, heldFrames + 2);
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void ABarShowsNothingLoadedAtCreationAndWithoutAFilledImageSizesItsFillRectangle()
    {
        var holder = new SceneObject("LoadingScreen", new Kordun.Engine.UI.RectTransform());
        // The object stays inactive while its references are assigned, so the bar first wakes with
        // its fill and text in place. Activated earlier, it would start without them.
        holder.SetActive(false);
        var bar = holder.AddComponent<LoadingScreenUI>();
        var fill = new Kordun.Engine.UI.RectTransform();
        _ = new SceneObject("Fill", fill);
        fill.SetParent(bar.Transform, keepWorldPose: false);
        fill.SizeDelta = new System.Numerics.Vector2(200f, 20f);
        bar.progressFillRect = fill;
        bar.progressText = new SceneObject("Text", new Kordun.Engine.UI.RectTransform()).AddComponent<Kordun.Engine.UI.TextLabel>();
        bar.progressText.Text = "Loading";
        holder.SetActive(true);
        // On waking, the bar replaces \"Loading\" with \"0%\", remembers the authored width of 200
        // and shrinks the fill to 0. Later widths come from the remembered value, so 0.25 gives
        // 50.
        Assert.Equal(("0%", 0f, 200f), (bar.progressText.Text, fill.Rect.Width, bar.fullFillWidth));

        bar.SetProgress(0.25f);
        Assert.Equal(50f, fill.Rect.Width, 3);
        bar.SetProgress(1f);
        Assert.Equal(200f, fill.Rect.Width, 3);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 0.125 is 12.5 and shows 12%, while 0.375 is 37.5 and
    /// shows 38%. Progress outside 0 to 1 is clamped, so 1.7 shows 100% and -2 shows 0%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1.7f, "100%")]
    [InlineData(-2f, "0%")]
    public void TheLoadingTextRoundsHalfToEven(float progress, string expected)
    {
        var bar = new SceneObject("LoadingScreen").AddComponent<LoadingScreenUI>();

        bar.SetProgress(progress);

        Assert.Equal(expected, bar.ProgressText);
    }
}
