/*
 * Builds what the dazzle is drawn with and defines the record that holds one requester's wishes.
 * OnCreate calls Build once the overlay has become the shared instance; the per-frame code then
 * only moves, colours and toggles the two images.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

// The overlay's own canvas and its two images; the spot is made after the beam so that it draws over it.
public sealed partial class LeaderLaserDazzleOverlay
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Existing components and images are kept, so a second call creates no duplicates.
    /// </summary>
    private void Build()
    {
        canvas ??= GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        canvasScaler ??= GetComponent<CanvasScaler>() ?? SceneObject.AddComponent<CanvasScaler>();
        canvasScaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvasScaler.ReferenceResolution = new Vector2(1080f, 1920f);
        canvasScaler.MatchWidthOrHeight = 1f;
        if (lineImage is null)
        {
            // Starts fully transparent and disabled; UpdateLine gives it its place, length and
            // colour.
            lineImage = UiElements.CreateImage("LaserLine", Transform, Centre, Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0f));
            // Neither image takes raycasts, so presses reach the controls under the dazzle.
            lineImage.RaycastTarget = false;
            lineImage.Enabled = false;
            lineRect = lineImage.RectTransform;
        }

        if (spotImage is null)
        {
            spotImage = UiElements.CreateImage("LaserSpot", Transform, Centre, Vector2.Zero, DefaultSpotSize, new Color(0f, 0f, 0f, 0f));
            spotImage.RaycastTarget = false;
            spotImage.PreserveAspect = true;
            spotRect = spotImage.RectTransform;
        }
    }

    /// <summary>One requester's latest dazzle; reused by its later requests.</summary>
    private sealed class DazzleRequest
    {
        /// <summary>
        /// Null while the record waits in the spare list.
        /// </summary>
        public object? requester;
        public Sprite? sprite;
        public Color color;
        public Vector2 size;
        /// <summary>
        /// Measured from the screen centre in canvas units, as ScreenPointToCanvasOffset returns
        /// them.
        /// </summary>
        public Vector2 screenOffsetPixels;
        public Vector3 lineWorldOrigin;
        public Color lineColor;
        public float lineWidthPixels;
        public bool showLine;
        public float introGrowPixels;
        public float introGrowSeconds;
        public float fadeInSpeed;
        public float fadeOutSpeed;
        /// <summary>
        /// Real time of the last refresh; decides both expiry and which request wins.
        /// </summary>
        public float lastRequestTime;
    }
}
