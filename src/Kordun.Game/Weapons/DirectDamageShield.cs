using Kordun.Engine.Scenes;
using Kordun.Game.Protection;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Weapons;

/// <summary>Whether a running objective spares an object from player fire (a protected target, an escorted vehicle).</summary>
public static class DirectDamageShield
{
    public static bool IsObjectiveProtected(Transform? target) =>
        ProtectionObjectiveController.IsDirectDamageBlocked(target) || RescuePursuitObjectiveController.IsDirectDamageBlocked(target);
}
