using System.Diagnostics.CodeAnalysis;

namespace Kordun.Engine.Scenes;

public static class SceneExtensions
{
    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>True for a scene object that exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;
}
