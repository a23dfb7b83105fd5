using Kordun.Engine.Scenes;

namespace Kordun.Engine.Physics;

/// <summary>The physics simulation of one scene.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>Advances the simulation by one fixed step and delivers contacts and triggers.</summary>
    internal void Step(float deltaTime)
    {
    }

    public void Dispose()
    {
    }
}
