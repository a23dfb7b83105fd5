/*
 * Takes a snapshot of a mission's health, clock and route progress as plain numbers, so readings
 * from different moments can be compared by value.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Protection;

namespace Kordun.Game.Tests.BattleUtilities;

/// <summary>What a mission counts against the player: their health, a defence's health and clock, a route's progress.</summary>
public readonly record struct MissionReadings(
    float PlayerHealth,
    float DefenceHealth,
    float DefenceTimeLeft,
    float EscortHealth,
    float EscortProgress,
    float InterceptionProgress)
{
    /// <summary>
    /// Needs a live GameManager, while the player, defence, round and objectives may each be
    /// absent. Whatever is absent reads as 0, so a 0 alone does not tell a missing objective from
    /// one at zero.
    /// </summary>
    public static MissionReadings Take()
    {
        var flow = GameManager.Instance!;
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>();
        var round = flow.RoundManager;
        var escort = round?.ActiveRescuePursuitObjective;
        var interception = round?.ActiveInterceptionObjective;
        return new MissionReadings(
            flow.PlayerHealth?.currentHealth ?? 0f,
            defence?.CurrentHealth ?? 0f,
            defence?.RemainingTime ?? 0f,
            escort?.CurrentHealth ?? 0f,
            escort?.RouteProgressNormalized ?? 0f,
            interception?.RouteProgressNormalized ?? 0f);
    }
}
