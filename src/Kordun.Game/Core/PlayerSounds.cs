using System.Numerics;
using Kordun.Engine.Rendering;
using Kordun.Game.Audio;

namespace Kordun.Game.Core;

/// <summary>Sounds heard where the player is: at the main camera, else at the world origin.</summary>
internal static class PlayerSounds
{
    public static void Play(string eventId) => SfxManager.Play(eventId, Camera.Main?.Transform.Position ?? Vector3.Zero);
}
