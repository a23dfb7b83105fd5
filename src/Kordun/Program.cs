using Kordun.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;

GameContent.RegisterAll();
try
{
    using var host = new DesktopHost();

    // Without a boot scene the window shows the empty scene the host starts with.
    if (SceneManager.Exists("Boot"))
    {
        SceneManager.Load("Boot");
    }

    host.Run();
}
catch (Exception exception)
{
    Log.Error($"Kordun could not start: {exception.Message}");
    return 1;
}

return 0;
