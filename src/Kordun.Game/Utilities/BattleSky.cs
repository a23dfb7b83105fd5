using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Game.Utilities;

/// <summary>
/// The battle camera's sky: deep blue overhead fading to a pale haze at the horizon, into which the far land
/// fades too, so the ground has no edge to show.
/// </summary>
public static class BattleSky
{
    public static readonly Color Zenith = new(0.24f, 0.44f, 0.72f);
    public static readonly Color Haze = new(0.66f, 0.73f, 0.8f);

    /// <summary>Beyond the orbit's view of the battle (about 35 m), so what is fought over keeps its colours.</summary>
    public const float HazeStartDistance = 90f;
    public const float HazeEndDistance = 520f;

    public static void Apply(Camera camera)
    {
        camera.SkyColor = Zenith;
        camera.ClearColor = Haze;
        camera.HazeStartDistance = HazeStartDistance;
        camera.HazeEndDistance = HazeEndDistance;
    }
}
