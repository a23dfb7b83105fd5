using Kordun.Engine.Scenes;

namespace Kordun.Game.Hostages;

/// <summary>The hostage objective: its hostages live below it; the mission reward may pay for each one saved.</summary>
public sealed class HostageManager : Component
{
    public bool awardSavedHostageBonus;
    public bool requireAllHostagesAlive = true;
    public int savedHostageReward = 50;

    [NonSerialized]
    private readonly List<Hostage> hostages = new();

    public int CountAliveHostages()
    {
        hostages.Clear();
        SceneObject.GetComponentsInChildren(hostages, includeInactive: true);
        int alive = 0;
        foreach (var hostage in hostages)
        {
            if (!hostage.IsDead)
            {
                alive++;
            }
        }

        return alive;
    }
}
