using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> EnabledLights = new();

    public Color Color = Color.White;

    public float Intensity = 1f;

    public static Light? Main => EnabledLights.Count > 0 ? EnabledLights[0] : null;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => EnabledLights.Add(this);

    protected internal override void OnDisable() => EnabledLights.Remove(this);
}
