/*
 * Frames the fight by moving the rig's focus object and deriving the orbit from the box around the
 * tracked points. Each update runs Frame, which finds its collaborators, copies the profile,
 * adopts the focus object and then takes one of three paths: a running defence's framing, the
 * weighted enemy framing, or hands-off with the orbit profile reset. Both framing paths fill
 * trackedPoints, framedBox and focusBox, which the orbit formulas and the visibility rescue read
 * afterwards. Danger projectiles arrive through static calls into a list shared by all directors.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.Protection;
using Kordun.Game.Rounds;

namespace Kordun.Game.CameraSystem;

/// <summary>
/// Automatic framing of the combat camera: each frame it moves the rig's focus object and sets the orbit's
/// radius, height and look height so the base, the boss, the nearest enemies and incoming homing shots stay in
/// view. The orbit angle, the camera's own smoothing, the wobble and the death fall stay the rig's.
/// </summary>
public sealed class CombatCameraDirector : Behaviour
{
    private const float AnchorBoxSize = 0.5f;
    private const float UnframedDefenceBoxSize = 6f;
    /// <summary>
    /// These weigh the focus average together with baseAnchorWeight: with the anchor (1.75) at x 0
    /// and one soldier (1.15) at x 10, the focus lands near x 4.
    /// </summary>
    private const float BossWeight = 2.35f;
    private const float VehicleWeight = 1.5f;
    private const float SoldierWeight = 1.15f;
    /// <summary>
    /// Added to 100 / (distance + 1): a vehicle 49 units away scores 2 + 18 = 20, as much as a
    /// soldier at 4 units, so heavy targets can outrank much nearer soldiers.
    /// </summary>
    private const float VehiclePriorityBonus = 18f;
    private static readonly Vector3 BossFocusOffset = new(0f, 2f, 0f);
    private static readonly Vector3 VehicleFocusOffset = new(0f, 1.6f, 0f);
    private static readonly Vector3 SoldierFocusOffset = new(0f, 1.15f, 0f);

    // Enemy projectiles in flight that threaten the player, newest last; shared by every director.
    private static readonly List<Transform> DangerProjectileFocusTargets = new();

    private static readonly Comparison<EnemyCandidate> ByPriorityDescending = (a, b) => b.Priority.CompareTo(a.Priority);

    public CameraOrbitRig? cameraRig;
    public RoundManager? roundManager;
    public CombatCameraProfile? profile;

    /// <summary>
    /// While a profile is set, ApplyProfile overwrites this field and those from baseAnchorWeight
    /// down on each framing pass; a value written here directly lasts only without a profile.
    /// </summary>
    public bool enableSmartFraming;

    /// <summary>While a defence runs, frame what it asks for (its target and nearest attackers); not in the profile.</summary>
    public bool enableProtectionSmartFraming = true;
    public float baseAnchorWeight = 1.75f;
    /// <summary>
    /// The boss is tracked outside this limit.
    /// </summary>
    public int maxTrackedEnemies = 8;
    public int maxTrackedDangerProjectiles = 2;
    public float dangerProjectileFocusWeight = 2.4f;
    public float focusSmoothing = 4.5f;
    public float targetVerticalBias = 0.18f;
    public float minOrbitRadius = 24f;
    public float maxOrbitRadius = 46f;
    public float minOrbitHeight = 15f;
    public float maxOrbitHeight = 29f;
    public float minLookHeight = 4f;
    public float maxLookHeight = 13f;
    public float horizontalSpreadToRadius = 0.58f;
    public float verticalSpreadToRadius = 0.12f;
    public float horizontalSpreadToHeight = 0.11f;
    public float verticalSpreadToHeight = 0.5f;
    public float minViewportY = 0.2f;
    public float minViewportX = 0.08f;
    public float maxViewportX = 0.92f;
    public float rescueRadiusBoost = 12f;
    public float rescueHeightBoost = 10f;
    public float rescueLookHeightBoost = 4f;

    [NonSerialized]
    private readonly List<EnemyCandidate> enemyCandidates = new();

    [NonSerialized]
    private readonly List<Vector3> trackedPoints = new();

    // Every enemy of the scene, switched on or not, as the last walk found them; walked again only when one came
    // or went, or an object changed scenes.
    [NonSerialized]
    private readonly List<EnemyUnit> sceneEnemies = new();

    [NonSerialized]
    private long sceneEnemyChanges = -1;

    /// <summary>
    /// Null until the first walk, so the first comparison in FindSceneEnemies fails and the scene
    /// is searched.
    /// </summary>
    [NonSerialized]
    private Scene? sceneEnemiesScene;

    [NonSerialized]
    private Transform? focusTarget;

    /// <summary>
    /// Where the focus object stood when it was adopted or when framing was last off. Framing
    /// measures from here and not from the object's live position, because Frame moves that object
    /// and the anchor would drift along with it.
    /// </summary>
    [NonSerialized]
    private Vector3 baseAnchorPosition;

    [NonSerialized]
    private Vector3 smoothedFocusPosition;

    /// <summary>
    /// While false, the next framing jumps to its goal, as there is no earlier position to ease
    /// from.
    /// </summary>
    [NonSerialized]
    private bool hasSmoothedFocus;

    /// <summary>
    /// Turns off the enemy framing and the defence framing alike.
    /// </summary>
    [NonSerialized]
    private bool suppressSmartFraming;

    [NonSerialized]
    private bool forceImmediateSmartFraming = true;

    [NonSerialized]
    private Bounds framedBox;

    // The framed box without the danger projectiles: what the focus and the look height follow.
    [NonSerialized]
    private Bounds focusBox;

    public CombatCameraProfile? Profile => profile;

    /// <summary>The points framed in the last pass, the anchor not among them.</summary>
    public IReadOnlyList<Vector3> TrackedPoints => trackedPoints;

    /// <summary>The box the last pass framed.</summary>
    public Bounds FramedBox => framedBox;

    public static IReadOnlyList<Transform> DangerProjectiles => DangerProjectileFocusTargets;

    public static void RegisterDangerProjectile(Transform? projectile)
    {
        // Entries stay unique, so a single Remove is enough to unregister one.
        if (projectile is not null && !DangerProjectileFocusTargets.Contains(projectile))
        {
            DangerProjectileFocusTargets.Add(projectile);
        }
    }

    public static void UnregisterDangerProjectile(Transform? projectile)
    {
        if (projectile is not null)
        {
            DangerProjectileFocusTargets.Remove(projectile);
        }
    }

    /// <summary>
    /// The list is static and outlives scenes and directors, so leftovers stay until this call or
    /// until an enemy framing pass finds them dead.
    /// </summary>
    public static void ResetClassState() => DangerProjectileFocusTargets.Clear();

    protected override void OnCreate()
    {
        cameraRig ??= GetComponent<CameraOrbitRig>();
        ApplyProfile();
    }

    protected override void OnEnable()
    {
        cameraRig ??= GetComponent<CameraOrbitRig>();
        ApplyProfile();
        // The eased position may be out of date after a time switched off, so framing resumes with
        // a jump.
        forceImmediateSmartFraming = true;
    }

    public void Configure(CameraOrbitRig? configuredCameraRig, RoundManager? configuredRoundManager)
    {
        cameraRig = configuredCameraRig;
        roundManager = configuredRoundManager;
        ApplyProfile();
        SyncFocusTarget(force: true);
        forceImmediateSmartFraming = true;
    }

    public void SetProfile(CombatCameraProfile? newProfile)
    {
        // Passing null leaves the last copied values in place.
        profile = newProfile;
        cameraRig?.SetProfile(newProfile);
        ApplyProfile();
        forceImmediateSmartFraming = true;
    }

    /// <summary>Re-anchors at the focus object's current position; framing goes on from here with easing.</summary>
    public void BeginSmoothSmartFraming()
    {
        FindCollaborators();
        ApplyProfile();
        // This may adopt a new object and request a snap. The steps after it take the object's
        // position as anchor and clear that request, so they must come later.
        SyncFocusTarget(force: false);
        if (focusTarget is not null)
        {
            baseAnchorPosition = smoothedFocusPosition = focusTarget.Position;
            hasSmoothedFocus = true;
        }

        forceImmediateSmartFraming = false;
    }

    /// <summary>Frames at once and places the camera without easing.</summary>
    public void ForceSmartFramingNow()
    {
        hasSmoothedFocus = false;
        forceImmediateSmartFraming = true;
        cameraRig?.RequestImmediatePoseSnap();
        // Frame sets the focus position and the orbit values, so it has to run before the rig
        // snaps to its desired pose.
        Frame();
        cameraRig?.SnapToDesiredPose();
        cameraRig?.RequestImmediatePoseSnap();
    }

    public void SetSmartFramingSuppressed(bool suppressed)
    {
        suppressSmartFraming = suppressed;
        hasSmoothedFocus = false;
        // Lifting the suppression makes the next framing jump; while suppressed, Frame takes its
        // hands-off path and needs no snap.
        forceImmediateSmartFraming = !suppressed;
        if (suppressed)
        {
            cameraRig?.ResetOrbitProfile();
        }
    }

    protected override void OnUpdate() => Frame();

    private void Frame()
    {
        FindCollaborators();
        if (!cameraRig.IsAlive())
        {
            return;
        }

        ApplyProfile();
        SyncFocusTarget(force: false);
        if (focusTarget is null || !focusTarget.IsAlive())
        {
            return;
        }

        var defence = RunningDefence();
        // A running defence is framed even with enableSmartFraming off. Suppression stops both,
        // since RunningDefence then returns null.
        if (defence is null && (!enableSmartFraming || suppressSmartFraming))
        {
            // The anchor and the eased position follow the object while framing is off, so framing
            // switched on later eases from there.
            baseAnchorPosition = smoothedFocusPosition = focusTarget.Position;
            hasSmoothedFocus = true;
            forceImmediateSmartFraming = false;
            cameraRig.ResetOrbitProfile();
            return;
        }

        var goal = defence is null ? BuildTrackedPoints() : BuildDefenceFocus(defence);
        bool snap = forceImmediateSmartFraming || !hasSmoothedFocus;
        // The exponential makes easing independent of the frame rate: with smoothing 4.5, one
        // frame of 0.1 s covers 1 - e^-0.45, about 36 % of the way to a resting goal, and two of
        // 0.05 s cover the same.
        smoothedFocusPosition = snap
            ? goal
            : Vector3.Lerp(smoothedFocusPosition, goal, Math.Clamp(1f - MathF.Exp(-MathF.Max(0.01f, focusSmoothing) * Time.DeltaTime), 0f, 1f));
        hasSmoothedFocus = true;
        focusTarget.Position = smoothedFocusPosition;

        var size = framedBox.Size;
        float horizontal = MathF.Max(size.X, size.Z);
        float vertical = size.Y;
        // With the defaults, a box 30 wide and 4 high gives height 15 + 3.3 + 2 = 20.3 and radius
        // 24 + 17.4 + 0.48 = 41.88.
        float height = minOrbitHeight + horizontal * horizontalSpreadToHeight + vertical * verticalSpreadToHeight;
        float radius = minOrbitRadius + horizontal * horizontalSpreadToRadius + vertical * verticalSpreadToRadius;

        // The look point stays on the enemies: a high shell raises the orbit, not the aim of the view.
        float lookHeight = minLookHeight + 0.6f * focusBox.Size.Y;
        ApplyVisibilityRescue(ref radius, ref height, ref lookHeight);
        // Clamping comes after the rescue because its boosts add up per point and could otherwise
        // pass the limits.
        radius = Math.Clamp(radius, minOrbitRadius, maxOrbitRadius);
        height = Math.Clamp(height, minOrbitHeight, maxOrbitHeight);
        lookHeight = Math.Clamp(lookHeight, minLookHeight, maxLookHeight);
        if (snap)
        {
            cameraRig.SetOrbitProfileImmediate(radius, height, lookHeight);
        }
        else
        {
            cameraRig.SetOrbitProfile(radius, height, lookHeight);
        }

        forceImmediateSmartFraming = false;
    }

    private ProtectionObjectiveController? RunningDefence() =>
        !suppressSmartFraming && enableProtectionSmartFraming && roundManager.IsAlive() && roundManager.ActiveProtectionObjective is { IsActive: true } defence
            ? defence
            : null;

    /// <summary>The defence's own framing, at the anchor's height; without it, a fixed box on the anchor.</summary>
    private Vector3 BuildDefenceFocus(ProtectionObjectiveController defence)
    {
        trackedPoints.Clear();
        enemyCandidates.Clear();
        // The points the defence puts into trackedPoints are the ones the visibility rescue checks
        // later in the pass.
        if (defence.TryBuildCameraFocus(out var box, out var focus, trackedPoints))
        {
            framedBox = focusBox = box;
            return new Vector3(focus.X, baseAnchorPosition.Y, focus.Z);
        }

        // With the defaults this cube of 6 units gives radius 28.2 and height 18.66 before any
        // rescue.
        framedBox = focusBox = new Bounds(baseAnchorPosition, new Vector3(UnframedDefenceBoxSize));
        return baseAnchorPosition;
    }

    /// <summary>Fills the tracked points and the framed box; the result is the focus goal.</summary>
    private Vector3 BuildTrackedPoints()
    {
        trackedPoints.Clear();
        enemyCandidates.Clear();

        // Room for all it may frame: the round made its room for enemies as the level loaded.
        trackedPoints.EnsureCapacity(maxTrackedEnemies + maxTrackedDangerProjectiles + 1);
        if (roundManager.IsAlive())
        {
            enemyCandidates.EnsureCapacity(roundManager!.aliveEnemies.Capacity);
        }

        framedBox = new Bounds(baseAnchorPosition, new Vector3(AnchorBoxSize));
        var weightedSum = baseAnchorPosition * baseAnchorWeight;
        float totalWeight = baseAnchorWeight;

        // Set before the danger loop, so shells widen only framedBox, while Track grows both
        // boxes.
        focusBox = framedBox;
        int dangerTaken = 0;
        // Walking from the end gives the newest shots the few places and lets RemoveAt skip no
        // entry. The loop goes on after the places are taken, because it also drops dead
        // projectiles nobody unregistered.
        for (int i = DangerProjectileFocusTargets.Count - 1; i >= 0; i--)
        {
            var projectile = DangerProjectileFocusTargets[i];
            if (!projectile.IsAlive())
            {
                DangerProjectileFocusTargets.RemoveAt(i);
                continue;
            }

            if (dangerTaken < maxTrackedDangerProjectiles)
            {
                TrackDanger(projectile.Position);
                dangerTaken++;
            }
        }

        if (roundManager.IsAlive())
        {
            TrackBoss(ref weightedSum, ref totalWeight);
            CollectCandidates();
            enemyCandidates.Sort(ByPriorityDescending);
            int taken = 0;
            foreach (var candidate in enemyCandidates)
            {
                if (taken >= maxTrackedEnemies)
                {
                    break;
                }

                // A dead candidate is passed over without using up a place.
                if (!candidate.Enemy.IsAlive())
                {
                    continue;
                }

                bool heavy = IsVehicleOrStructure(candidate.Enemy);
                Track(candidate.Enemy.Transform.Position + (heavy ? VehicleFocusOffset : SoldierFocusOffset), heavy ? VehicleWeight : SoldierWeight, ref weightedSum, ref totalWeight);
                taken++;
            }
        }

        // X and Z come from the weighted average, Y from the box: the default bias puts the focus
        // 0.68 of the way up, so a box from 0 to 10 gives 6.8. The floor on the divisor covers a
        // zero anchor weight with nothing tracked.
        var focus = weightedSum / MathF.Max(0.01f, totalWeight);
        float bottom = focusBox.Min.Y;
        float top = focusBox.Max.Y;
        return new Vector3(focus.X, bottom + (top - bottom) * Math.Clamp(0.5f + targetVerticalBias, 0f, 1f), focus.Z);
    }

    private void TrackBoss(ref Vector3 weightedSum, ref float totalWeight)
    {
        // Needs a living roundManager, which the caller has checked. A boss without a Damageable
        // is left out, because the pattern below fails on null.
        var boss = roundManager!.activeBoss;
        if (boss.IsAlive() && boss.GetComponent<Damageable>() is { isDead: false })
        {
            Track(boss.Transform.Position + BossFocusOffset, BossWeight, ref weightedSum, ref totalWeight);
        }
    }

    private void CollectCandidates()
    {
        var manager = roundManager!;
        // In an active round with an empty list neither branch runs, and the view rests on the
        // anchor, the boss and the shells.
        if (manager.aliveEnemies.Count > 0)
        {
            AddCandidates(manager.aliveEnemies, switchedOnOnly: false);
        }
        else if (!manager.roundActive && manager.UsesSceneLevelContent)
        {
            // Before the round starts (and after it ends) the placed enemies are framed straight from the scene.
            FindSceneEnemies();
            AddCandidates(sceneEnemies, switchedOnOnly: true);
        }
    }

    private void FindSceneEnemies()
    {
        long changes = SceneObject.ChangesOf<EnemyUnit>();
        if (changes == sceneEnemyChanges && SceneObject.Scene == sceneEnemiesScene)
        {
            return;
        }

        sceneEnemies.Clear();
        // Switched-off enemies are stored too and filtered by AddCandidates on each pass, so one
        // that is switched on gets framed without a new walk.
        SceneObject.Scene.FindAllOfType(sceneEnemies, includeInactive: true);
        sceneEnemyChanges = changes;
        sceneEnemiesScene = SceneObject.Scene;
    }

    private void AddCandidates(List<EnemyUnit> enemies, bool switchedOnOnly)
    {
        foreach (var enemy in enemies)
        {
            // An enemy with no Damageable fails the pattern and is skipped like a dead one.
            if (!enemy.IsAlive() || (switchedOnOnly && !enemy.SceneObject.ActiveInHierarchy) || enemy.ResolveDamageable() is not { isDead: false })
            {
                continue;
            }

            // Distance is measured from the anchor, not from the moving focus, so the ranking
            // doesn't feed back on the easing. The + 1 prevents a division by zero and caps this
            // part at 100.
            float priority = 100f / (Vector3.Distance(enemy.Transform.Position, baseAnchorPosition) + 1f);
            if (IsVehicleOrStructure(enemy))
            {
                priority += VehiclePriorityBonus;
            }

            enemyCandidates.Add(new EnemyCandidate(enemy, priority));
        }
    }

    private static bool IsVehicleOrStructure(EnemyUnit enemy) => enemy is EnemyVehicle or EnemyStructure;

    /// <summary>
    /// Feeds one point into all that the pass collects: the rescue's list, both boxes and the two
    /// sums that BuildTrackedPoints divides at the end. Point times weight and weight must be added
    /// together, or the average goes off.
    /// </summary>
    private void Track(Vector3 point, float weight, ref Vector3 weightedSum, ref float totalWeight)
    {
        trackedPoints.Add(point);
        framedBox.Encapsulate(point);
        focusBox.Encapsulate(point);
        weightedSum += point * weight;
        totalWeight += weight;
    }

    // A shell coming for the player flies towards the camera: pulling the focus after it would swing the
    // enemies down behind the weapon bar. It widens the orbit and is kept in view by the rescue instead.
    private void TrackDanger(Vector3 point)
    {
        trackedPoints.Add(point);
        framedBox.Encapsulate(point);
    }

    /// <summary>
    /// Pushes the orbit out when framed points sit behind the camera or near the screen's bottom or side edges,
    /// judged from the camera's pose after the previous frame.
    /// </summary>
    private void ApplyVisibilityRescue(ref float radius, ref float height, ref float lookHeight)
    {
        var camera = cameraRig!.AttachedCamera;
        if (!camera.IsAlive() || trackedPoints.Count == 0)
        {
            return;
        }

        float lowestY = 1f;
        float lowestX = 1f;
        float highestX = 0f;
        bool anyInFront = false;
        foreach (var point in trackedPoints)
        {
            var viewport = camera.WorldToViewportPoint(point);
            // Each point behind the camera adds its own push, with the defaults 6.6 radius, 4
            // height and 1.6 look height. Its screen position is no use there, so it stays out of
            // the extremes below.
            if (viewport.Z <= 0f)
            {
                radius += 0.55f * rescueRadiusBoost;
                height += 0.4f * rescueHeightBoost;
                lookHeight += 0.4f * rescueLookHeightBoost;
                continue;
            }

            anyInFront = true;
            lowestY = MathF.Min(lowestY, viewport.Y);
            lowestX = MathF.Min(lowestX, viewport.X);
            highestX = MathF.Max(highestX, viewport.X);
        }

        // With all points behind, the full boosts come on top of the per-point ones. The extremes
        // still hold their start values, so the edge tests have nothing to judge.
        if (!anyInFront)
        {
            radius += rescueRadiusBoost;
            height += rescueHeightBoost;
            lookHeight += rescueLookHeightBoost;
            return;
        }

        if (lowestY < minViewportY)
        {
            // Rises from 0 at minViewportY to 1 at -0.15, below the screen. With the default 0.2,
            // a point at 0.025 gives 0.5, which adds 5 to height and 2 to look height.
            float f = Math.Clamp((lowestY - minViewportY) / (-0.15f - minViewportY), 0f, 1f);
            height += f * rescueHeightBoost;
            lookHeight += f * rescueLookHeightBoost;
        }

        if (lowestX < minViewportX)
        {
            // The full push is reached at -0.1: with the default 0.08, a point at -0.01 gives 0.5
            // and adds 6 to the radius.
            radius += Math.Clamp((lowestX - minViewportX) / (-0.1f - minViewportX), 0f, 1f) * rescueRadiusBoost;
        }

        if (highestX > maxViewportX)
        {
            // Mirrors the left edge, with the full push at 1.1. Both pushes add up when the points
            // spread past both sides.
            radius += Math.Clamp((highestX - maxViewportX) / (1.1f - maxViewportX), 0f, 1f) * rescueRadiusBoost;
        }
    }

    private void FindCollaborators()
    {
        cameraRig ??= GetComponent<CameraOrbitRig>();
        // The search repeats on each pass while there is no living round manager; until one is
        // found, framing uses only the anchor and the shells.
        if (!roundManager.IsAlive())
        {
            roundManager = SceneObject.FindFirstOfType<RoundManager>();
        }
    }

    /// <summary>Adopts the rig's focus object; a new one (or a forced adoption) snaps the next framing.</summary>
    private void SyncFocusTarget(bool force)
    {
        var candidate = cameraRig?.Target;
        // An unchanged target is left alone: adopting it again on each pass would move the anchor
        // to a position Frame itself had written.
        if (candidate is null || (candidate == focusTarget && !force))
        {
            return;
        }

        focusTarget = candidate;
        baseAnchorPosition = smoothedFocusPosition = candidate.Position;
        hasSmoothedFocus = !force;
        forceImmediateSmartFraming = true;
    }

    private void ApplyProfile()
    {
        // Without a profile the fields keep the values they have.
        if (profile is null)
        {
            return;
        }

        enableSmartFraming = profile.enableSmartFraming;
        baseAnchorWeight = profile.baseAnchorWeight;
        // Both limits leave at least one place, even if the profile holds zero or less.
        maxTrackedEnemies = Math.Max(1, profile.maxTrackedEnemies);
        maxTrackedDangerProjectiles = Math.Max(1, profile.maxTrackedDangerProjectiles);
        dangerProjectileFocusWeight = profile.dangerProjectileFocusWeight;
        focusSmoothing = profile.focusSmoothing;
        targetVerticalBias = profile.targetVerticalBias;
        minOrbitRadius = profile.minOrbitRadius;
        // Each maximum is raised to its minimum where needed, because Math.Clamp in Frame throws
        // when the minimum is the larger one.
        maxOrbitRadius = MathF.Max(profile.minOrbitRadius, profile.maxOrbitRadius);
        minOrbitHeight = profile.minOrbitHeight;
        maxOrbitHeight = MathF.Max(profile.minOrbitHeight, profile.maxOrbitHeight);
        minLookHeight = profile.minLookHeight;
        maxLookHeight = MathF.Max(profile.minLookHeight, profile.maxLookHeight);
        horizontalSpreadToRadius = profile.horizontalSpreadToRadius;
        verticalSpreadToRadius = profile.verticalSpreadToRadius;
        horizontalSpreadToHeight = profile.horizontalSpreadToHeight;
        verticalSpreadToHeight = profile.verticalSpreadToHeight;
        minViewportY = profile.minViewportY;
        minViewportX = profile.minViewportX;
        maxViewportX = profile.maxViewportX;
        rescueRadiusBoost = profile.rescueRadiusBoost;
        rescueHeightBoost = profile.rescueHeightBoost;
        rescueLookHeightBoost = profile.rescueLookHeightBoost;
    }
}
