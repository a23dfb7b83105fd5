/*
 * Moves the cubes handed over in Cubes by rewriting each local pose from the game time.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Bench;

/// <summary>Bobs and turns every cube each frame, so every world matrix changes.</summary>
public sealed class RenderingCubeWave : Behaviour
{
    public Transform[] Cubes = Array.Empty<Transform>();

    protected internal override void OnUpdate()
    {
        float time = Time.GameTime;
        for (int i = 0; i < Cubes.Length; i++)
        {
            var cube = Cubes[i];
            var position = cube.LocalPosition;
            // The height is set from time, not added to, so it cannot drift. A phase of 0.1 per
            // cube repeats after about 63 cubes.
            cube.SetLocalPositionAndRotation(
                new Vector3(position.X, MathF.Sin(time * 2f + i * 0.1f), position.Z),
                Quaternion.CreateFromYawPitchRoll(time + i, 0f, 0f));
        }
    }
}
