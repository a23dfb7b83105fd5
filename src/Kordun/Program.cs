using Kordun.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;

// The code compiles on a spare core while the boot's loading bar runs, not in the first blast.
CodeWarmup.Start(typeof(GameContent).Assembly, typeof(GameManager).Assembly);
GameContent.RegisterAll();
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

return 0;
