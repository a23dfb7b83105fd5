using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.Rounds;

/// <summary>
/// How a scene objective manager finds the battle's managers it was not given: the game manager's own (even
/// when that one has none), else the first of the scene.
/// </summary>
public static class ObjectiveCollaborators
{
    public static RoundManager? ResolveRoundManager(RoundManager? authored)
    {
        if (authored.IsAlive())
        {
            return authored;
        }

        var flow = GameManager.Instance;
        return flow is not null ? flow.RoundManager : SceneObject.FindFirstOfType<RoundManager>();
    }

    public static PlayerWeaponController? ResolveWeaponController(PlayerWeaponController? authored)
    {
        if (authored.IsAlive())
        {
            return authored;
        }

        var flow = GameManager.Instance;
        return flow is not null ? flow.PlayerWeaponController : SceneObject.FindFirstOfType<PlayerWeaponController>();
    }

    public static GameUIController? ResolveGameUi(GameUIController? authored) =>
        authored.IsAlive() ? authored : SceneObject.FindFirstOfType<GameUIController>();

    /// <summary>The authored one, else one on the manager's own object, else the first of the scene.</summary>
    public static T? ResolveSibling<T>(T? authored, Component owner)
        where T : Component =>
        authored.IsAlive() ? authored : owner.GetComponent<T>() ?? SceneObject.FindFirstOfType<T>();

    /// <summary>The round's play has begun (or there is no battle flow to wait for) and no utility pick is open.</summary>
    public static bool IsRoundReadyForPrompt()
    {
        var flow = GameManager.Instance;
        return (flow is null || flow.CurrentState == GameState.Playing) && !BattleUtilities.BattleUtilityRuntimeState.UtilitySelectionActive;
    }
}
