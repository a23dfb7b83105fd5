/*
 * Runs the boot scene as one routine: it finds the loading screen, starts loading the menu scene
 * with activation held back, moves the bar each frame, then lets the scene activate. The portrait
 * lock is applied again at every stage.
 */
using System.Collections;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.UI;
using Kordun.Game.Utilities;

namespace Kordun.Game.Core;

/// <summary>
/// Loads the main menu in the background while the loading bar fills; the bar never runs ahead of the minimum
/// display time, and the menu activates after a short hold at 100 %.
/// </summary>
public sealed class BootLoadingController : Behaviour
{
    /// <summary>
    /// Load progress that counts as complete while activation is held; the wait loop ends on it and
    /// the bar is scaled by it.
    /// </summary>
    private const float HeldLoadProgress = 0.9f;

    public LoadingScreenUI? loadingScreen;
    public string mainMenuSceneName = "MainMenu";
    public float minimumDisplayTime = 1.25f;
    public float completedHoldTime = 0.15f;

    protected override void OnStart() => StartRoutine(Boot());

    private IEnumerator Boot()
    {
        MobileOrientationLock.ApplyPortraitLock();
        loadingScreen ??= SceneObject.FindFirstOfType<LoadingScreenUI>(includeInactive: true);
        loadingScreen?.SetProgress(0f);
        yield return null;
        MobileOrientationLock.ApplyPortraitLock();
        yield return LoadMainMenu();
    }

    private IEnumerator LoadMainMenu()
    {
        // A blank scene name, or a load that returns null below, ends the routine with the bar
        // still at 0.
        if (string.IsNullOrWhiteSpace(mainMenuSceneName))
        {
            yield break;
        }

        var load = SceneManager.LoadInBackground(mainMenuSceneName);
        if (load is null)
        {
            yield break;
        }

        load.AllowActivation = false;
        float minimum = Math.Max(minimumDisplayTime, 0f);
        float elapsed = 0f;
        while (elapsed < minimum || load.Progress < HeldLoadProgress)
        {
            MobileOrientationLock.ApplyPortraitLock();
            elapsed += Time.RealDeltaTime;
            // A minimum of 0 gives a full share and avoids dividing by zero. With load progress
            // 0.45 and 1 s of 1.25 s elapsed, the shares are 0.5 and 0.8, so the bar shows 0.5.
            float timeShare = minimum > 0f ? Math.Clamp(elapsed / minimum, 0f, 1f) : 1f;
            loadingScreen?.SetProgress(Math.Min(Math.Clamp(load.Progress / HeldLoadProgress, 0f, 1f), timeShare));
            yield return null;
        }

        loadingScreen?.SetProgress(1f);
        MobileOrientationLock.ApplyPortraitLock();
        if (completedHoldTime > 0f)
        {
            yield return Wait.RealSeconds(completedHoldTime);
        }

        MobileOrientationLock.ApplyPortraitLock();
        load.AllowActivation = true;
    }
}
