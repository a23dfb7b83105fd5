using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;

// The code compiles on a spare core while the boot's loading bar runs, not in the first blast.
CodeWarmup.Start(typeof(GameContent).Assembly, typeof(GameManager).Assembly);
GameContent.RegisterAll();

// One copy of the game per data folder writes the profile; a second one says so and leaves it alone.
using var folderLock = DataFolderLock.TryAcquire(PersistentData.Directory, out bool heldElsewhere);
if (heldElsewhere)
{
    Log.Error($"{ProfileInUseScene.Title}: another copy holds the data folder {PersistentData.Directory}; this copy closes without touching the profile.");
    ShowNotice(ProfileInUseScene.Name, ProfileInUseScene.NoticeSeconds);
    return 2;
}

try
{
    using var host = new DesktopHost();

    // Without the scene the window shows the empty scene the host starts with.
    string startScene = StartScene.Resolve(args);
    if (SceneManager.Exists(startScene))
    {
        SceneManager.Load(startScene);
    }

    host.Run();
}
catch (Exception exception)
{
    Log.Error($"Kordun could not start: {exception.Message}");
    return 1;
}
finally
{
    // The last change reaches the disk while this copy still holds the data folder.
    SaveManager.FinishWrites();
}

return 0;

// Shows a scene for a few seconds where there is a display to show it on.
static void ShowNotice(string sceneName, double seconds)
{
    if (!DesktopHost.IsDisplayAvailable)
    {
        return;
    }

    try
    {
        using var host = new DesktopHost();
        host.LoadScene(sceneName);
        host.Run(closeAfterSeconds: seconds);
    }
    catch (Exception exception)
    {
        Log.Error($"The notice could not be shown: {exception.Message}");
    }
}
