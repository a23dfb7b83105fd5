/*
 * Keeps one shared overlay that many requesters can ask for through static calls. Request creates
 * the overlay when needed and stores the wishes in a record per requester; nothing is drawn until
 * OnUpdate. There the stale records are dropped, one winner is chosen, the shared alpha moves
 * towards its target, and the spot and beam are placed. With no winner the last picture fades out
 * where it stands. Dropped records go to a spare list and are used again.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

/// <summary>
/// The laser dazzle over the whole view: a large translucent spot off the screen centre and, when asked, a thin
/// beam to it from the laser on the screen. Requesters refresh every frame; a request not refreshed for
/// <see cref="RequestTimeoutSeconds"/> of real time expires. The latest refresh wins, and on a tie the request
/// made first. Runs on real time, so slow motion does not slow it.
/// </summary>
public sealed partial class LeaderLaserDazzleOverlay : Behaviour
{
    /// <summary>
    /// At 60 frames a second this lets about seven frames pass without a refresh before the request
    /// lapses.
    /// </summary>
    public const float RequestTimeoutSeconds = 0.12f;
    public const int SortingOrder = 800;
    public static readonly Vector2 DefaultSpotSize = new(620f, 620f);

    /// <summary>
    /// May still point to a destroyed overlay, so readers go through Instance, which returns null
    /// then.
    /// </summary>
    private static LeaderLaserDazzleOverlay? instance;

    // In order of first request, so that a tie goes to the earlier requester whatever was removed in between.
    private readonly List<DazzleRequest> requests = new(4);
    /// <summary>
    /// Records out of use, kept so that a new requester need not allocate one.
    /// </summary>
    private readonly List<DazzleRequest> spareRequests = new(4);
    private Canvas? canvas;
    private CanvasScaler? canvasScaler;
    private RectTransform? spotRect;
    private Image? spotImage;
    private RectTransform? lineRect;
    private Image? lineImage;
    /// <summary>
    /// Shared by all requesters: when one takes over from another, the fade goes on from the
    /// current value instead of starting at zero.
    /// </summary>
    private float alpha;
    /// <summary>
    /// Taken from the winning request in each update, because the fade-out runs when there is no
    /// request left to ask.
    /// </summary>
    private float fadeOutSpeed = 9f;
    private float introStartedTime = float.NegativeInfinity;
    /// <summary>
    /// Whose dazzle was shown last; a change here is what restarts the intro.
    /// </summary>
    private object? activeRequester;

    public static LeaderLaserDazzleOverlay? Instance => instance.IsAlive() ? instance : null;

    public float Alpha => alpha;

    public object? ActiveRequester => activeRequester;

    public Image? SpotImage => spotImage;

    public Image? LineImage => lineImage;

    public static void Request(
        object? requester, Sprite? sprite, Color color, Vector2 size, Vector2 screenOffsetPixels, Vector3 lineWorldOrigin, Color lineColor,
        float lineWidthPixels, bool showLine, float introGrowPixels, float introGrowSeconds, float fadeInSpeed, float fadeOutSpeed)
    {
        // The requester is the key of its record, so a request without one is ignored.
        if (requester is null)
        {
            return;
        }

        var overlay = EnsureInstance();
        var request = overlay.FindRequest(requester);
        if (request is null)
        {
            // Taken from the end of the spare list, then appended to the live list, which keeps
            // that list in order of first request.
            request = overlay.spareRequests.Count > 0 ? overlay.spareRequests[^1] : new DazzleRequest();
            if (overlay.spareRequests.Count > 0)
            {
                overlay.spareRequests.RemoveAt(overlay.spareRequests.Count - 1);
            }

            request.requester = requester;
            overlay.requests.Add(request);
        }

        // Each remaining field is overwritten, so nothing of a spare record's former owner shows
        // through.
        request.sprite = sprite;
        request.color = color;
        request.size = size;
        request.screenOffsetPixels = screenOffsetPixels;
        request.lineWorldOrigin = lineWorldOrigin;
        request.lineColor = lineColor;
        // The lower limits keep later steps working: the intro time is a divisor in UpdateSpot,
        // and a fade speed of zero would never reach its target.
        request.lineWidthPixels = MathF.Max(1f, lineWidthPixels);
        request.showLine = showLine;
        request.introGrowPixels = MathF.Max(0f, introGrowPixels);
        request.introGrowSeconds = MathF.Max(0.05f, introGrowSeconds);
        request.fadeInSpeed = MathF.Max(0.1f, fadeInSpeed);
        request.fadeOutSpeed = MathF.Max(0.1f, fadeOutSpeed);
        request.lastRequestTime = Time.RealTime;
    }

    public static void Release(object? requester)
    {
        // Reads Instance and not EnsureInstance, so a release never creates an overlay.
        var overlay = Instance;
        if (overlay is null || requester is null)
        {
            return;
        }

        var request = overlay.FindRequest(requester);
        if (request is not null)
        {
            overlay.Drop(request);
        }

        // Forgetting the requester lets its next request play the intro again. The image itself
        // goes in the following updates, by fading out or passing to another request.
        if (ReferenceEquals(overlay.activeRequester, requester))
        {
            overlay.activeRequester = null;
        }
    }

    /// <summary>
    /// With a scale factor of 0.5 on a 540 by 960 screen, the offset (100, -50) becomes the point
    /// (320, 455).
    /// </summary>
    public static Vector3 CanvasOffsetToScreenPoint(Vector2 canvasOffset)
    {
        float factor = ResolveScaleFactor(EnsureInstance());
        return new Vector3(canvasOffset.X * factor + Screen.Width * 0.5f, canvasOffset.Y * factor + Screen.Height * 0.5f, 0f);
    }

    /// <summary>
    /// The inverse of CanvasOffsetToScreenPoint; the point's depth is ignored.
    /// </summary>
    public static Vector2 ScreenPointToCanvasOffset(Vector3 screenPoint)
    {
        float factor = ResolveScaleFactor(EnsureInstance());
        return new Vector2((screenPoint.X - Screen.Width * 0.5f) / factor, (screenPoint.Y - Screen.Height * 0.5f) / factor);
    }

    /// <summary>
    /// Never zero, because ScreenPointToCanvasOffset divides by it; 1 when there is no canvas to
    /// ask.
    /// </summary>
    public static float ResolveScaleFactor(LeaderLaserDazzleOverlay? overlay) =>
        overlay is null || overlay.canvas is null ? 1f : MathF.Max(0.0001f, overlay.canvas.ScaleFactor);

    public static LeaderLaserDazzleOverlay EnsureInstance()
    {
        if (Instance is { } existing)
        {
            return existing;
        }

        var rect = new RectTransform();
        var holder = new SceneObject("LeaderLaserDazzleOverlay", rect);
        // The canvas and its scaler go on before the overlay, so Build finds them instead of
        // adding its own.
        holder.AddComponent<Canvas>();
        holder.AddComponent<CanvasScaler>();
        return holder.AddComponent<LeaderLaserDazzleOverlay>();
    }

    protected override void OnCreate()
    {
        // A second overlay removes its whole object and leaves the first in charge.
        if (Instance is not null && instance != this)
        {
            Destroy(SceneObject);
            return;
        }

        instance = this;
        Build();
    }

    protected override void OnDestroy()
    {
        // Only the current instance clears the field; a discarded duplicate must not unset the one
        // in use.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        var request = ResolveActiveRequest();
        if (request is null)
        {
            activeRequester = null;
            FadeOut();
            return;
        }

        // A new winner restarts the intro; refreshes from the same requester let it run on.
        if (!ReferenceEquals(request.requester, activeRequester))
        {
            activeRequester = request.requester;
            introStartedTime = Time.RealTime;
        }

        // The fade comes first because UpdateSpot draws with the new alpha.
        FadeIn(request);
        UpdateSpot(request);
    }

    private DazzleRequest? FindRequest(object requester)
    {
        foreach (var request in requests)
        {
            // Compared by identity, so two equal but separate objects count as two requesters.
            if (ReferenceEquals(request.requester, requester))
            {
                return request;
            }
        }

        return null;
    }

    private void Drop(DazzleRequest request)
    {
        requests.Remove(request);
        // The references are let go, so a spare record does not keep its former requester or
        // sprite in memory.
        request.requester = null;
        request.sprite = null;
        spareRequests.Add(request);
    }

    /// <summary>Drops the stale requests; the freshest of the rest, the earliest made on a tie.</summary>
    private DazzleRequest? ResolveActiveRequest()
    {
        float now = Time.RealTime;
        DazzleRequest? best = null;
        // Walks backwards because Drop removes from this list, which shifts only entries already
        // visited.
        for (int i = requests.Count - 1; i >= 0; i--)
        {
            var request = requests[i];
            if (now - request.lastRequestTime > RequestTimeoutSeconds)
            {
                Drop(request);
            }
        }

        foreach (var request in requests)
        {
            // Strictly greater, so of two requests refreshed at the same time the earlier in the
            // list stays. Times of 5.00 and 5.02 pick the second.
            if (best is null || request.lastRequestTime > best.lastRequestTime)
            {
                best = request;
            }
        }

        return best;
    }

    private void FadeIn(DazzleRequest request)
    {
        fadeOutSpeed = request.fadeOutSpeed;
        // The target is the colour's own alpha, so a fainter request also brings the value down.
        // At speed 9 a frame of 0.016 seconds moves it by 0.144.
        alpha = MathUtil.MoveTowards(alpha, Math.Clamp(request.color.A, 0f, 1f), Time.RealDeltaTime * request.fadeInSpeed);
    }

    private void FadeOut()
    {
        if (spotImage is null)
        {
            return;
        }

        alpha = MathUtil.MoveTowards(alpha, 0f, Time.RealDeltaTime * fadeOutSpeed);
        // Only the alpha changes; sprite, size and place remain those of the last request.
        spotImage.Color = WithAlpha(spotImage.Color, alpha);
        if (lineImage is not null)
        {
            lineImage.Color = WithAlpha(lineImage.Color, alpha);
        }

        // Once practically invisible the images are switched off; the next winning request enables
        // them again.
        if (alpha <= 0.001f)
        {
            spotImage.Enabled = false;
            if (lineImage is not null)
            {
                lineImage.Enabled = false;
            }
        }
    }

    /// <summary>The spot at its offset, swelling by the intro's pixels over the intro with a smooth step.</summary>
    private void UpdateSpot(DazzleRequest request)
    {
        if (spotImage is null || spotRect is null)
        {
            return;
        }

        spotImage.Enabled = true;
        spotImage.Sprite = request.sprite;
        // If either side is zero or negative, the default replaces both.
        var size = request.size.X <= 0f || request.size.Y <= 0f ? DefaultSpotSize : request.size;
        // For 40 pixels over 0.5 seconds, 0.25 seconds in gives p = 0.5 and a growth of 20 pixels;
        // at p = 0.25 it is only 6.25. After the intro the spot keeps the full growth.
        float p = Math.Clamp((Time.RealTime - introStartedTime) / request.introGrowSeconds, 0f, 1f);
        float grow = request.introGrowPixels * p * p * (3f - 2f * p);
        spotRect.SizeDelta = new Vector2(size.X + grow, size.Y + grow);
        spotRect.AnchoredPosition = request.screenOffsetPixels;
        UpdateLine(request);
        spotImage.Color = WithAlpha(request.color, alpha);
    }

    /// <summary>The beam from the laser's screen point to the spot; none behind the camera or within 2 pixels of the spot.</summary>
    private void UpdateLine(DazzleRequest request)
    {
        if (lineImage is null || lineRect is null)
        {
            return;
        }

        var camera = Camera.Main;
        if (!request.showLine || camera is null)
        {
            lineImage.Enabled = false;
            return;
        }

        var screenPoint = camera.WorldToScreenPoint(request.lineWorldOrigin);
        // Brought into canvas units so that it can be compared with the spot's offset.
        var origin = ScreenPointToCanvasOffset(screenPoint);
        var delta = request.screenOffsetPixels - origin;
        float length = delta.Length();
        if (screenPoint.Z <= 0.01f || length <= 2f)
        {
            lineImage.Enabled = false;
            return;
        }

        lineImage.Enabled = true;
        // The image is centred between both ends, stretched to their distance and turned along
        // them. From (-100, -100) to (200, 300) the middle is (50, 100), the length 500 and the
        // angle about 53 degrees.
        lineRect.AnchoredPosition = (origin + request.screenOffsetPixels) * 0.5f;
        lineRect.SizeDelta = new Vector2(length, request.lineWidthPixels);
        lineRect.LocalRotation = MathUtil.AngleAxis(MathF.Atan2(delta.Y, delta.X) * MathUtil.Rad2Deg, Vector3.UnitZ);
        // The beam's own alpha is scaled by the shared fade, so it appears together with the spot.
        lineImage.Color = WithAlpha(request.lineColor, request.lineColor.A * alpha);
    }

    private static Color WithAlpha(Color color, float a) => new(color.R, color.G, color.B, a);
}
