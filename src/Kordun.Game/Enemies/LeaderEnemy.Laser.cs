using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.UI;

namespace Kordun.Game.Enemies;

// The laser dazzler: from cover it points a harmless laser at the player's camera, and the overlay draws a wandering,
// trembling spot over part of the view. The spot's motion runs on real time, the pause after damage on game time.
public sealed partial class LeaderEnemy
{
    public const string LaserLineName = "LeaderLaserLine";

    public Sprite? laserSpotSprite;
    public Color laserSpotColor = new(1f, 0.05f, 0.02f, 0.82f);
    public Vector2 laserSpotSize = new(620f, 620f);
    public float laserHoldMinSeconds = 2.25f;
    public float laserHoldMaxSeconds = 3.4f;
    public float laserSpotJitterPixels = 26f;
    public float laserSpotJumpPixels = 95f;
    public float laserSpotJumpInterval = 0.42f;
    public float laserSpotVerticalOffsetMinPixels = 220f;
    public float laserSpotVerticalOffsetMaxPixels = 520f;
    public float laserSpotIntroGrowPixels = 200f;
    public float laserSpotIntroGrowSeconds = 1f;
    public float laserBreakOnDamageSeconds = 0.35f;
    public float laserSpotFadeInSpeed = 12f;
    public float laserSpotFadeOutSpeed = 9f;
    public Transform? laserOrigin;
    public LineRenderer? laserLineRenderer;
    public Color laserLineColor = new(1f, 0.02f, 0f, 0.72f);
    public float laserLineWidth = 0.035f;
    public float laserLineCameraEndDistance = 1.25f;
    public bool useScreenSpaceLaserLine = true;
    public float laserScreenLineWidthPixels = 7f;
    public Vector2 laserLineScreenOffsetPixels;

    private bool laserDazzleActive;
    private Vector2 laserSpotBaseScreenOffset;
    private Vector2 currentLaserSpotJumpOffset;
    private Vector2 targetLaserSpotJumpOffset;
    private float nextLaserSpotJumpTime;
    private float laserSuppressedUntil;

    public bool IsLaserDazzleActive => laserDazzleActive;

    public Vector2 LaserSpotBaseScreenOffset => laserSpotBaseScreenOffset;

    /// <summary>One frame of the laser, while the dazzler holds cover, sees the player and its laser is not paused.</summary>
    public void UpdateLaserDazzle()
    {
        var offset = UpdateLaserSpotScreenOffset(reset: !laserDazzleActive);
        if (!TryResolveLaserAimPoint(offset, out var beamEnd))
        {
            HideLaserDazzle();
            return;
        }

        laserDazzleActive = true;
        lastAimPoint = ResolveLaserBoneAimPoint();
        RotateRootTowards(lastAimPoint);
        UpdateLaserLine(beamEnd);
        LeaderLaserDazzleOverlay.Request(
            this, laserSpotSprite, laserSpotColor, laserSpotSize, offset, ResolveLaserOrigin().Position, laserLineColor,
            laserScreenLineWidthPixels, useScreenSpaceLaserLine && Camera.Main is not null, laserSpotIntroGrowPixels, laserSpotIntroGrowSeconds,
            laserSpotFadeInSpeed, laserSpotFadeOutSpeed);
    }

    /// <summary>The spot's offset from the screen centre this frame: its base, its wander and its tremble, in canvas pixels.</summary>
    public Vector2 UpdateLaserSpotScreenOffset(bool reset)
    {
        float now = Time.RealTime;
        if (reset)
        {
            laserSpotBaseScreenOffset = PickLaserSpotBaseScreenOffset();
            currentLaserSpotJumpOffset = targetLaserSpotJumpOffset = Vector2.Zero;
            nextLaserSpotJumpTime = now;
        }

        if (now >= nextLaserSpotJumpTime)
        {
            targetLaserSpotJumpOffset = CombatRandom.InsideUnitCircle() * laserSpotJumpPixels;
            float interval = MathF.Max(0.02f, laserSpotJumpInterval);
            nextLaserSpotJumpTime = now + CombatRandom.Range(0.65f * interval, 1.35f * interval);
        }

        currentLaserSpotJumpOffset = Vector2.Lerp(currentLaserSpotJumpOffset, targetLaserSpotJumpOffset, MathF.Min(1f, Time.RealDeltaTime * 9f));
        var tremble = new Vector2(PerlinNoise.Sample(now * 19.7f, 0.17f), PerlinNoise.Sample(0.63f, now * 23.1f));
        return laserSpotBaseScreenOffset + currentLaserSpotJumpOffset + (tremble - new Vector2(0.5f)) * 2f * laserSpotJitterPixels;
    }

    /// <summary>Straight above or below the screen centre, at a distance between the two offsets.</summary>
    public Vector2 PickLaserSpotBaseScreenOffset()
    {
        float high = MathF.Max(0f, laserSpotVerticalOffsetMaxPixels);
        if (high <= 0f)
        {
            return Vector2.Zero;
        }

        float distance = CombatRandom.Range(Math.Clamp(laserSpotVerticalOffsetMinPixels, 0f, high), high);
        return CombatRandom.Value() < 0.5f ? new Vector2(0f, -distance) : new Vector2(0f, distance);
    }

    /// <summary>Just in front of the camera on the ray through the spot; without a camera, the player's hit sphere.</summary>
    public bool TryResolveLaserAimPoint(Vector2 screenOffsetPixels, out Vector3 aimPoint)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            var target = ResolvePlayerAimTarget();
            aimPoint = target?.Position ?? Vector3.Zero;
            return target is not null;
        }

        var offset = useScreenSpaceLaserLine ? screenOffsetPixels : screenOffsetPixels + laserLineScreenOffsetPixels;
        var screen = LeaderLaserDazzleOverlay.CanvasOffsetToScreenPoint(offset);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        aimPoint = ray.Origin + ray.Direction * MathF.Max(camera.NearClip + 0.05f, laserLineCameraEndDistance);
        return true;
    }

    /// <summary>What the dazzler and its bones face: the camera, else the player's hit sphere, else the last aim.</summary>
    public Vector3 ResolveLaserBoneAimPoint() => Camera.Main?.Transform.Position ?? ResolvePlayerAimTarget()?.Position ?? lastAimPoint;

    public Transform ResolveLaserOrigin()
    {
        laserOrigin ??= firePoint ?? NamedParts.FindDeepChild(Transform, "LaserPoint") ?? Transform;
        return laserOrigin;
    }

    public void UpdateLaserLine(Vector3 targetPosition)
    {
        laserLineRenderer ??= CreateBeamRenderer(LaserLineName);
        DrawBeam(laserLineRenderer, laserLineColor, 0.45f, laserLineWidth, 0.35f, ResolveLaserOrigin().Position, targetPosition);
    }

    public void HideLaserDazzle()
    {
        laserDazzleActive = false;
        laserSpotBaseScreenOffset = currentLaserSpotJumpOffset = targetLaserSpotJumpOffset = Vector2.Zero;
        nextLaserSpotJumpTime = 0f;
        if (laserLineRenderer is not null)
        {
            laserLineRenderer.Enabled = false;
        }

        LeaderLaserDazzleOverlay.Release(this);
    }

    /// <summary>A beam of two world points under the leader; our line renderers draw their colours unlit.</summary>
    private LineRenderer CreateBeamRenderer(string name)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(Transform, keepWorldPose: false);
        var line = holder.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        line.Enabled = false;
        return line;
    }

    private static void DrawBeam(LineRenderer line, Color color, float endAlphaFactor, float width, float endWidthFactor, Vector3 from, Vector3 to)
    {
        line.Enabled = true;
        line.StartColor = color;
        line.EndColor = new Color(color.R, color.G, color.B, color.A * endAlphaFactor);
        line.StartWidth = width;
        line.EndWidth = MathF.Max(0.001f, endWidthFactor * width);
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }
}
