using Kordun.Content.Buildings;

namespace Kordun.Content;

/// <summary>Registers every scene, template and data path of the game with the engine.</summary>
public static class GameContent
{
    private static bool registered;

    public static void RegisterAll()
    {
        if (registered)
        {
            return;
        }

        registered = true;
        BuildingTemplates.Register();
    }
}
