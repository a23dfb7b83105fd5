using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>
/// The root of a piece of interface. A screen-space canvas covers the picture: its rectangle is the screen
/// divided by the scale factor and its world space is screen pixels. A world-space canvas is a rectangle of its
/// own size placed in the scene. A canvas below another canvas is part of that one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> EnabledCanvases = new();

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder;

    /// <summary>The camera that sees a world-space canvas; none means the main camera.</summary>
    public Camera? WorldCamera;

    /// <summary>Raised once per frame before the interface is laid out and drawn.</summary>
    public static event Action? WillDraw;

    /// <summary>Every enabled canvas, nested ones included, in order of enabling.</summary>
    public static IReadOnlyList<Canvas> AllEnabled => EnabledCanvases;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Screen pixels per canvas unit (1 for world-space canvases).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace)
            {
                return 1f;
            }

            return GetComponent<CanvasScaler>()?.FactorFor(Screen.Width, Screen.Height) ?? 1f;
        }
    }

    /// <summary>True for a canvas that no other canvas holds.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    public bool IsScreenSpace => RenderMode == CanvasRenderMode.ScreenSpaceOverlay;

    public Camera? EffectiveCamera => WorldCamera.IsAlive() && WorldCamera!.IsActiveAndEnabled ? WorldCamera : Camera.Main;

    /// <summary>The world point of the canvas plane under a screen point; false when a world canvas's plane is missed.</summary>
    public bool ScreenPointToWorld(Vector2 screen, out Vector3 world)
    {
        if (IsScreenSpace)
        {
            world = new Vector3(screen, 0f);
            return true;
        }

        world = default;
        var camera = EffectiveCamera;
        if (camera is null)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screen);
        var normal = Transform.Forward;
        float facing = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        float distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / facing;
        if (distance < 0f)
        {
            return false;
        }

        world = ray.Origin + ray.Direction * distance;
        return true;
    }

    /// <summary>Brings the layout of every canvas up to date now.</summary>
    public static void ForceUpdateCanvases()
    {
        for (int i = 0; i < EnabledCanvases.Count; i++)
        {
            var canvas = EnabledCanvases[i];
            if (canvas.IsRoot)
            {
                canvas.UpdateLayout();
            }
        }
    }

    /// <summary>Once per frame, after the late callbacks: the before-draw notification, then layout.</summary>
    internal static void UpdateBeforeDraw()
    {
        WillDraw?.Invoke();
        ForceUpdateCanvases();
    }

    /// <summary>Root canvases in drawing order (ascending sorting order, then enabling order) into a caller's list.</summary>
    internal static void GetRootsInDrawOrder(List<Canvas> results)
    {
        results.Clear();
        for (int i = 0; i < EnabledCanvases.Count; i++)
        {
            var canvas = EnabledCanvases[i];
            if (!canvas.IsRoot || canvas.RectTransform is null)
            {
                continue;
            }

            // Insertion keeps equal orders in enabling order; the list is short.
            int at = results.Count;
            while (at > 0 && results[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            results.Insert(at, canvas);
        }
    }

    internal void UpdateLayout()
    {
        var root = RectTransform;
        if (root is null)
        {
            return;
        }

        if (IsScreenSpace)
        {
            FitToScreen(root);
        }

        LayoutPass.Run(root);
    }

    private void FitToScreen(RectTransform root)
    {
        float factor = ScaleFactor;
        var size = new Vector2(Screen.Width, Screen.Height) / factor;
        if (root.AnchorMin != root.AnchorMax)
        {
            root.AnchorMax = root.AnchorMin;
        }

        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = size;
        var position = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        if (root.LocalPosition != position)
        {
            root.LocalPosition = position;
        }

        if (root.LocalRotation != Quaternion.Identity)
        {
            root.LocalRotation = Quaternion.Identity;
        }

        var scale = new Vector3(factor, factor, factor);
        if (root.LocalScale != scale)
        {
            root.LocalScale = scale;
        }
    }

    protected internal override void OnEnable() => EnabledCanvases.Add(this);

    protected internal override void OnDisable() => EnabledCanvases.Remove(this);
}
