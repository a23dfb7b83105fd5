using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z. Screen points are pixels from the bottom left of the
/// game picture; viewport points run 0 to 1 with z the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> EnabledCameras = new();

    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    /// <summary>The colour behind everything; with a sky it is also the haze at the horizon.</summary>
    public Color ClearColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>The sky's colour high above the horizon, fading down into the clear colour; none keeps a flat clear.</summary>
    public Color? SkyColor;

    /// <summary>Distances, metres, over which lit surfaces fade into the clear colour; an end at or before the start keeps them clear.</summary>
    public float HazeStartDistance;

    public float HazeEndDistance;

    /// <summary>Lower draws first; the picture shows the highest on top.</summary>
    public float Depth;

    /// <summary>Whether the post pass (vignette, saturation) applies to this camera's picture.</summary>
    public bool RenderPostProcessing;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in EnabledCameras)
            {
                if (camera.IsDestroyed)
                {
                    continue;
                }

                if (camera.SceneObject.CompareTag("MainCamera"))
                {
                    return camera;
                }

                first ??= camera;
            }

            return first;
        }
    }

    public static IReadOnlyList<Camera> AllEnabled => EnabledCameras;

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>World to camera space (camera looks along +z), row-vector form.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float depth = local.Z;
        float safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X / (safeDepth * tanHalf * Aspect);
        float ndcY = local.Y / (safeDepth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    /// <summary>
    /// Where the horizon crosses the picture, as a viewport height (0 bottom, 1 top; above 1 when the camera
    /// looks down so steeply that no sky shows). The camera is taken level across, as the game's cameras are.
    /// </summary>
    public float HorizonViewportY()
    {
        var forward = Transform.Forward;
        float level = MathF.Sqrt((forward.X * forward.X) + (forward.Z * forward.Z));
        if (level < 1e-4f)
        {
            return forward.Y < 0f ? float.PositiveInfinity : float.NegativeInfinity;
        }

        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return 0.5f - (0.5f * forward.Y / (level * tanHalf));
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var direction = ViewportDirection(viewport.X, viewport.Y);
        var local = direction * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var local = ViewportDirection(viewport.X, viewport.Y);
        var origin = Transform.Position + Vector3.Transform(local * NearClip, Transform.Rotation);
        return new Ray(origin, Vector3.Transform(local, Transform.Rotation));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height));

    /// <summary>Camera-space direction through a viewport point, scaled so its z is 1.</summary>
    private Vector3 ViewportDirection(float x, float y)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Vector3((x * 2f - 1f) * tanHalf * Aspect, (y * 2f - 1f) * tanHalf, 1f);
    }

    protected internal override void OnEnable() => EnabledCameras.Add(this);

    protected internal override void OnDisable() => EnabledCameras.Remove(this);
}
