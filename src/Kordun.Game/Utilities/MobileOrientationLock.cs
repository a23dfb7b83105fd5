using Kordun.Engine.Hosting;

namespace Kordun.Game.Utilities;

/// <summary>Keeps the screen upright: portrait only, every other orientation refused.</summary>
public static class MobileOrientationLock
{
    public static void ApplyPortraitLock() => Screen.PortraitLocked = true;
}
