using Kordun.Engine.Hosting;

namespace Kordun.Game.Utilities;

/// <summary>Every scene plays in portrait only.</summary>
public static class MobileOrientationLock
{
    public static void ApplyPortraitLock() => Screen.PortraitLocked = true;
}
