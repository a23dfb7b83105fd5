using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Destruction;

/// <summary>
/// Ends a one-shot effect after its lifetime in game seconds: a copy from the scene's pool goes back to it, any
/// other is destroyed. Counted down each frame rather than by a routine, so an effect reused again and again
/// allocates nothing.
/// </summary>
public sealed class AutoDestroyAfter : Behaviour
{
    public float lifetime;

    [NonSerialized]
    private float remaining;

    // Counting from the last Configure or enable, as a lifetime set then stood.
    [NonSerialized]
    private bool counting;

    public void Configure(float seconds)
    {
        lifetime = seconds;
        StartCounting();
    }

    protected override void OnEnable() => StartCounting();

    private void StartCounting()
    {
        remaining = lifetime;
        counting = lifetime > 0f;
    }

    protected override void OnUpdate()
    {
        if (!counting)
        {
            return;
        }

        remaining -= Time.DeltaTime;
        if (remaining > 0f)
        {
            return;
        }

        counting = false;
        if (SceneObject.Scene.Pool.Owns(SceneObject))
        {
            SceneObject.Scene.Pool.Return(SceneObject);
        }
        else
        {
            Destroy(SceneObject);
        }
    }
}
