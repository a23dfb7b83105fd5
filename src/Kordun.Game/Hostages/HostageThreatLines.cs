using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Hostages;

/// <summary>Makes the threat lines of both hostage objectives, each on its own object below the manager.</summary>
public static class HostageThreatLines
{
    public static HostageThreatLine Create(string name, Transform parent, Transform enemy, Vector3 enemyOffset, Transform aimTarget, HostageThreatLineStyle style)
    {
        var lineObject = new SceneObject(name);
        lineObject.Transform.SetParent(parent, keepWorldPose: false);
        var line = lineObject.AddComponent<HostageThreatLine>();
        line.Initialize(enemy, enemyOffset, aimTarget, Vector3.Zero, style.Color, style.Width, style.RevealSeconds, style.FadeSeconds, style.FadedWidth);
        return line;
    }
}
