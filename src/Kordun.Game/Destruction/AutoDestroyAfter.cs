using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Destruction;

/// <summary>Removes a one-shot effect after its lifetime in game seconds.</summary>
public sealed class AutoDestroyAfter : Behaviour
{
    public float lifetime;

    [NonSerialized]
    private Routine? pending;

    public void Configure(float seconds)
    {
        lifetime = seconds;
        Schedule();
    }

    protected override void OnEnable() => Schedule();

    private void Schedule()
    {
        StopRoutine(pending);
        pending = null;
        if (IsActiveAndEnabled && lifetime > 0f)
        {
            pending = StartRoutine(DestroyAfterLifetime());
        }
    }

    private System.Collections.IEnumerator DestroyAfterLifetime()
    {
        yield return Wait.Seconds(lifetime);
        Destroy(SceneObject);
    }
}
