using Kordun.Engine.Scenes;

namespace Kordun.Game.Core;

/// <summary>The rule of the scene's single managers: the first live one stays, a later one removes its own object.</summary>
internal static class SingleInstance
{
    public static void Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance.IsAlive() && instance != candidate)
        {
            Component.Destroy(candidate.SceneObject);
            return;
        }

        instance = candidate;
    }

    public static void Release<T>(ref T? instance, T leaving) where T : Component
    {
        if (instance == leaving)
        {
            instance = null;
        }
    }
}
