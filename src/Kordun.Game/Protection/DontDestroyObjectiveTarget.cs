using Kordun.Engine.Scenes;

namespace Kordun.Game.Protection;

/// <summary>
/// The target of a do-not-destroy objective. Until it is destroyed, the building pieces on or below it take
/// no damage and never come loose.
/// </summary>
public sealed class DontDestroyObjectiveTarget : Behaviour
{
    /// <summary>Set when the objective counts the target as destroyed.</summary>
    public bool isTargetDestroyed;

    /// <summary>True when an intact target sits on the piece's object or one of its parents.</summary>
    public static bool IsChunkDamageBlocked(Transform? chunk)
    {
        var target = chunk?.SceneObject.GetComponentInParent<DontDestroyObjectiveTarget>(includeInactive: true);
        return target is not null && !target.isTargetDestroyed;
    }
}
