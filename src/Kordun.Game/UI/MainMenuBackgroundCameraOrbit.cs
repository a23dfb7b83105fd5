/*
 * Carries the menu camera along a level circle around the target by adding to an angle in late
 * update and recomputing the whole pose from it. Enabling restarts the circle at startAngle and
 * places the camera at once. Without a target, late update leaves the angle alone and no pose is
 * written.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.UI;

/// <summary>Circles the menu camera slowly around the backdrop, looking a little above its centre.</summary>
public sealed class MainMenuBackgroundCameraOrbit : Behaviour
{
    public Transform? target;
    public Vector3 targetOffset;
    public float radius = 18f;
    public float height = 9f;
    public float orbitSpeed = 8f;
    public float startAngle = 35f;
    public float lookAtHeight = 1.5f;

    [NonSerialized]
    private float currentAngle;

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    public float CurrentAngle => currentAngle;

    protected override void OnEnable()
    {
        currentAngle = startAngle;
        ApplyCameraPose();
    }

    protected override void OnLateUpdate()
    {
        if (target is null)
        {
            return;
        }

        currentAngle += orbitSpeed * Time.DeltaTime;
        ApplyCameraPose();
    }

    public void ApplyCameraPose()
    {
        if (target is null)
        {
            return;
        }

        var centre = target.Position + targetOffset;
        // At 0 degrees the camera stands on the centre's +X side and at 90 on +Z, so a positive
        // speed turns it from +X towards +Z.
        float radians = currentAngle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(radius * MathF.Cos(radians), height, radius * MathF.Sin(radians));
        Transform.LookAt(centre + new Vector3(0f, lookAtHeight, 0f), Vector3.UnitY);
    }
}
