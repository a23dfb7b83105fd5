/*
 * Drives the decoy beacon from its build at load to its shrink, and keeps a pool of target lines
 * beside it. `DecoyFlight.Begin` fixes the orbit centre and readies the kept beacon. `MoveNext`
 * must then be called once a frame until it returns false, stepping through drop, hover and
 * shrink. During drop and hover, each step also updates the lines: sight rays run at an interval,
 * while the endpoints move every frame. Beacon, lines, hit buffer and lists are reused between
 * drops, so whatever a drop changes must be restored by the next `Begin` or cleared at the end.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;

namespace Kordun.Game.BattleUtilities;

// The decoy beacon: it drops over the enemy position, circles it while the enemies attack it, and draws a line
// from each enemy that can see it.
public sealed partial class BattleUtilityManager
{
    public const string BaseCenterTargetName = "BaseCenterTarget";
    public const string FallbackDecoyName = "UtilityDecoyBeacon";
    public const string DecoyTargetLineName = "DecoyTargetLine";

    /// <summary>
    /// Refilled by `MakeDecoyTarget` at every drop, so damage taken in one drop does not carry into
    /// the next.
    /// </summary>
    private const float DecoyHealth = 99999f;
    private const float DecoyShrinkSeconds = 0.32f;

    /// <summary>Metres in front of the player target the beacon goes when the level offers no centre.</summary>
    private const float FallbackCentreDistance = 8f;

    /// <summary>Every layer but 2, which holds what rays pass through.</summary>
    private const int DecoySightMask = ~(1 << 2);

    /// <summary>
    /// Scratch list shared by all managers; `SetDecoyCollidersEnabled` fills it and empties it
    /// again before returning.
    /// </summary>
    private static readonly List<Collider> DecoyColliders = new(8);
    private static readonly Vector3 FallbackDecoyScale = new(0.7f, 1.1f, 0.7f);
    private static readonly Color FallbackDecoyColor = new(0.15f, 0.7f, 1f, 1f);

    /// <summary>
    /// The lines in use, by enemy. A line is either here or in `spareDecoyTargetLines`, and moves
    /// between them as sight is won and lost.
    /// </summary>
    [NonSerialized] private readonly Dictionary<EnemyUnit, LineRenderer> activeDecoyTargetLines = new();
    [NonSerialized] private readonly HashSet<EnemyUnit> decoyLineVisibleEnemies = new();
    /// <summary>
    /// Scratch for both line passes, which collect the enemies to drop here first and remove them
    /// after the dictionary has been walked.
    /// </summary>
    [NonSerialized] private readonly List<EnemyUnit> staleDecoyLineEnemies = new();
    /// <summary>
    /// Overwritten by each sight ray; just the first `count` entries belong to the current one.
    /// </summary>
    [NonSerialized] private readonly RaycastHit[] decoySightHits = new RaycastHit[32];
    [NonSerialized] private readonly Stack<LineRenderer> spareDecoyTargetLines = new();
    /// <summary>
    /// Game time from which the next sight check may run.
    /// </summary>
    [NonSerialized] private float nextDecoyLineRefreshTime;

    // The beacon is kept switched off between drops, with the template it was built from and its scale then.
    [NonSerialized] private SceneObject? decoyBeacon;
    /// <summary>
    /// Null when the kept beacon is the fallback cylinder, which therefore still matches a utility
    /// without a prefab.
    /// </summary>
    [NonSerialized] private SceneObject? decoyBeaconTemplate;
    [NonSerialized] private Vector3 decoyBeaconScale;
    [NonSerialized] private DecoyFlight? decoyFlight;

    /// <summary>The enemies with a target line to the beacon now.</summary>
    public IReadOnlyDictionary<EnemyUnit, LineRenderer> DecoyTargetLines => activeDecoyTargetLines;

    /// <summary>The level's "BaseCenterTarget", else the spawn centre, else the enemies' mean, else 8 m ahead.</summary>
    public Vector3 ResolveSceneCenter()
    {
        if (roundManager is null)
        {
            return Vector3.Zero;
        }

        // The level root is searched before the base root, so a marker in the level wins when both
        // have one.
        var marker = roundManager.sceneLevelRoot?.Transform.Find(BaseCenterTargetName) ?? roundManager.baseRoot?.Transform.Find(BaseCenterTargetName);
        if (marker is not null)
        {
            return marker.Position;
        }

        if (roundManager.spawnCenter.IsAlive())
        {
            return roundManager.spawnCenter.Transform.Position;
        }

        var sum = Vector3.Zero;
        int count = 0;
        foreach (var enemy in roundManager.aliveEnemies)
        {
            if (enemy.IsAlive())
            {
                sum += enemy.Transform.Position;
                count++;
            }
        }

        // The count guards the division. Enemies at (0, 0, 0) and (4, 0, 2) give (2, 0, 1).
        if (count > 0)
        {
            return sum / count;
        }

        // Ahead means along world +Z, whichever way the player faces: a target at (3, 0, 5) gives
        // (3, 0, 13).
        return roundManager.playerTarget.IsAlive() ? roundManager.playerTarget.Transform.Position + Vector3.UnitZ * FallbackCentreDistance : Vector3.Zero;
    }

    /// <summary>
    /// One flight serves every drop, so a new `Begin` overwrites whatever state the last drop left.
    /// </summary>
    private DecoyFlight DecoyFlightFor() => decoyFlight ??= new DecoyFlight(this);

    /// <summary>
    /// The beacon's drop from above the centre onto its orbit, its hover for the effect's length while enemies see
    /// it, and its shrink once it stops being a target; one step a frame, reused for every drop.
    /// </summary>
    private sealed class DecoyFlight
    {
        private readonly BattleUtilityManager manager;
        private BattleUtilityDefinition? utility;
        private SceneObject? beacon;
        /// <summary>
        /// Read once in `Begin`; the orbit does not follow enemies that move afterwards.
        /// </summary>
        private Vector3 centre;
        private Vector3 baseScale;
        private float startHeight;
        private float hoverHeight;
        private float radius;
        private float speed;
        /// <summary>
        /// In degrees. It grows with time and is never wrapped, as `OrbitPoint` only takes its sine
        /// and cosine.
        /// </summary>
        private float angle;
        private float dropDuration;
        private float hold;
        private float holdUntil;
        /// <summary>
        /// Seconds into the drop, then set back to zero and used again for the shrink.
        /// </summary>
        private float elapsed;
        private DecoyPhase phase;

        public DecoyFlight(BattleUtilityManager manager) => this.manager = manager;

        public void Begin(BattleUtilityDefinition dropped, float d)
        {
            utility = dropped;
            hold = d;
            centre = manager.ResolveSceneCenter();
            // The start is at least 1 m above the authored hover height: a drop height of 3 with a
            // hover height of 4 starts at 5.
            startHeight = MathF.Max(dropped.decoyDropHeight, dropped.decoyHoverHeight + 1f);
            hoverHeight = MathF.Max(0.5f, dropped.decoyHoverHeight);
            radius = MathF.Max(0f, dropped.decoyOrbitRadius);
            speed = dropped.decoyOrbitSpeed;
            angle = RandomValues.Range(0f, 360f);
            // The minimum keeps the division by `dropDuration` in `MoveNext` away from zero.
            dropDuration = MathF.Max(0.05f, dropped.decoyDropDuration);
            elapsed = 0f;
            phase = DecoyPhase.Drop;

            beacon = manager.DecoyBeaconFor(dropped);
            beacon.Transform.SetPositionAndRotation(OrbitPoint(centre, angle, radius, startHeight), Quaternion.Identity);
            // The last shrink left the beacon small and its colliders off, so scale and colliders
            // are restored before it is switched on.
            beacon.Transform.LocalScale = manager.decoyBeaconScale;
            SetDecoyCollidersEnabled(beacon, true);
            MakeDecoyTarget(beacon);
            beacon.SetActive(true);
            // Listed so that `StopActiveEffect` can end a drop midway; `EndAll` knows the kept
            // beacon and switches it off instead of destroying it.
            manager.activeEffectInstances.Add(beacon);
            baseScale = manager.decoyBeaconScale;
            BattleUtilityRuntimeState.ActivateDecoy(beacon.Transform, d);
            // Makes the first line update check sight at once, whatever time the previous drop
            // left here.
            manager.nextDecoyLineRefreshTime = 0f;
        }

        /// <summary>One frame of the flight; false once the beacon has shrunk away (or is gone).</summary>
        public bool MoveNext()
        {
            // Both are null before the first `Begin` and after a finished flight, so further calls
            // do nothing.
            if (beacon is null || utility is null)
            {
                return false;
            }

            if (phase == DecoyPhase.Drop)
            {
                if (elapsed < dropDuration && beacon.IsAlive())
                {
                    elapsed += Time.FrameDeltaTime;
                    angle += Time.FrameDeltaTime * speed;
                    float t = MathUtil.Clamp01(elapsed / dropDuration);
                    // Cubic ease-out, fast at first and slow on arrival. Halfway through, t = 0.5
                    // gives 0.875, so a fall from 10 to 2 is already at 3. The clamp above makes
                    // the last step land exactly on the hover height.
                    float eased = 1f - (1f - t) * (1f - t) * (1f - t);
                    beacon.Transform.Position = OrbitPoint(centre, angle, radius, startHeight + (hoverHeight - startHeight) * eased);
                    manager.UpdateDecoyTargetLines(utility, beacon.Transform);
                    return true;
                }

                phase = DecoyPhase.Hover;
                // The hold is counted from the landing, not from the start of the drop. The code
                // falls through to the hover in the same call, so the change of phase costs no
                // frame.
                holdUntil = Time.GameTime + hold;
            }

            if (phase == DecoyPhase.Hover)
            {
                if (Time.GameTime < holdUntil && beacon.IsAlive())
                {
                    angle += Time.FrameDeltaTime * speed;
                    // Bobs 0.18 m either way about every two seconds. With the hover height at
                    // least 0.5, the beacon stays 0.32 or more above the centre.
                    beacon.Transform.Position = OrbitPoint(centre, angle, radius, hoverHeight + 0.18f * MathF.Sin(Time.GameTime * 3.1f));
                    manager.UpdateDecoyTargetLines(utility, beacon.Transform);
                    return true;
                }

                // Runs once, on leaving the hover, also when the beacon was destroyed early; the
                // shrink below is then skipped and the flight ends.
                manager.ClearDecoyTargetLines();
                StopBeingATarget(beacon);
                elapsed = 0f;
                phase = DecoyPhase.Shrink;
            }

            if (beacon.IsAlive() && beacon.ActiveSelf)
            {
                elapsed += Time.FrameDeltaTime;
                if (elapsed < DecoyShrinkSeconds)
                {
                    // Shrinks linearly from the full scale: 0.08 s into the 0.32 s leaves three
                    // quarters of it.
                    beacon.Transform.LocalScale = baseScale * (1f - elapsed / DecoyShrinkSeconds);
                    return true;
                }

                // Switched off rather than destroyed, so the next drop can reuse it. `EndEffect`
                // then drops it from the active list because it is inactive.
                beacon.SetActive(false);
            }

            beacon = null;
            utility = null;
            return false;
        }
    }

    private enum DecoyPhase
    {
        Drop,
        Hover,
        Shrink,
    }

    /// <summary>
    /// The height is added to the centre's Y. Angle 0 lies on +X and 90 on +Z, and a radius of 0
    /// stays right over the centre.
    /// </summary>
    private static Vector3 OrbitPoint(Vector3 centre, float angleDegrees, float radius, float height)
    {
        float radians = angleDegrees * MathUtil.Deg2Rad;
        return new Vector3(centre.X + MathF.Cos(radians) * radius, centre.Y + height, centre.Z + MathF.Sin(radians) * radius);
    }

    /// <summary>
    /// Built while the level loads: the beacon, a target and switched off, and a line for each enemy that can see
    /// it, so that a drop in play builds nothing.
    /// </summary>
    private void BuildDecoyAhead(BattleUtilityDefinition utility, int lines)
    {
        DecoyBeaconFor(utility);
        DecoyFlightFor();
        spareDecoyTargetLines.EnsureCapacity(lines);
        activeDecoyTargetLines.EnsureCapacity(lines);
        decoyLineVisibleEnemies.EnsureCapacity(lines);
        staleDecoyLineEnemies.EnsureCapacity(lines);
        // Counts the spares already there, so a second decoy utility in the catalog only tops up
        // the same stack.
        while (spareDecoyTargetLines.Count < lines)
        {
            var line = NewDecoyTargetLine();
            line.SceneObject.SetActive(false);
            spareDecoyTargetLines.Push(line);
        }
    }

    /// <summary>The kept beacon, built again only for another template.</summary>
    private SceneObject DecoyBeaconFor(BattleUtilityDefinition utility)
    {
        if (decoyBeacon.IsAlive() && decoyBeaconTemplate == utility.decoyPrefab)
        {
            return decoyBeacon!;
        }

        if (decoyBeacon.IsAlive())
        {
            SceneObject.Destroy(decoyBeacon!);
        }

        var beacon = utility.decoyPrefab is { } template ? Instantiate(template, Vector3.Zero, Quaternion.Identity) : CreateFallbackDecoy(Vector3.Zero);
        // Done before `BuildAhead`, so that a sphere collider added here is already on the beacon
        // when it runs.
        MakeDecoyTarget(beacon);
        beacon.SetActive(false);
        SceneManager.ActiveScene.Physics.BuildAhead(beacon);
        decoyBeacon = beacon;
        decoyBeaconTemplate = utility.decoyPrefab;
        // Taken while the beacon is still at full size; `Begin` restores this scale and the shrink
        // starts from it.
        decoyBeaconScale = beacon.Transform.LocalScale;
        return beacon;
    }

    /// <summary>A cylinder, which carries its own collider, in the decoy's blue.</summary>
    private static SceneObject CreateFallbackDecoy(Vector3 point)
    {
        var beacon = Primitive.Create(PrimitiveType.Cylinder, FallbackDecoyName);
        beacon.Transform.Position = point;
        beacon.Transform.LocalScale = FallbackDecoyScale;
        beacon.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Color = FallbackDecoyColor };
        return beacon;
    }

    /// <summary>Enemies aim at it and their shots strike it, but it never dies.</summary>
    // A spent decoy shrinks away without its colliders, whose shapes would otherwise be built anew at every size.
    private static void StopBeingATarget(SceneObject beacon)
    {
        if (beacon.IsAlive())
        {
            SetDecoyCollidersEnabled(beacon, false);
        }
    }

    private static void SetDecoyCollidersEnabled(SceneObject beacon, bool enabled)
    {
        // Inactive objects are included because `Begin` calls this while the beacon is still
        // switched off.
        beacon.GetComponentsInChildren(DecoyColliders, includeInactive: true);
        foreach (var collider in DecoyColliders)
        {
            collider.Enabled = enabled;
        }

        DecoyColliders.Clear();
    }

    /// <summary>
    /// Can be repeated on the same beacon: it adds only the components that are missing and refills
    /// the health.
    /// </summary>
    private static void MakeDecoyTarget(SceneObject beacon)
    {
        if (beacon.GetComponent<Collider>() is null)
        {
            beacon.AddComponent<SphereCollider>().Radius = 0.75f;
        }

        var damageable = beacon.GetOrAddComponent<Damageable>();
        damageable.destroyOnDeath = false;
        damageable.disableOnDeath = false;
        damageable.maxHealth = DecoyHealth;
        damageable.currentHealth = DecoyHealth;
    }

    private void UpdateDecoyTargetLines(BattleUtilityDefinition? utility, Transform? beacon)
    {
        if (utility is null || !beacon.IsAlive() || !utility.showDecoyTargetLines || roundManager is null)
        {
            ClearDecoyTargetLines();
            return;
        }

        // Rays are cast at the interval, at least 0.03 s apart: 0.2 s at 60 frames a second is
        // about every twelfth frame. The refresh precedes the position update, so a new line gets
        // its endpoints in the same frame.
        if (Time.GameTime >= nextDecoyLineRefreshTime)
        {
            RefreshDecoyTargetLineVisibility(utility, beacon!);
            nextDecoyLineRefreshTime = Time.GameTime + MathF.Max(0.03f, utility.decoyTargetLineRefreshInterval);
        }

        UpdateVisibleDecoyTargetLinePositions(utility, beacon!);
    }

    private void RefreshDecoyTargetLineVisibility(BattleUtilityDefinition utility, Transform beacon)
    {
        decoyLineVisibleEnemies.Clear();
        var beaconPoint = DecoyBeaconPoint(utility, beacon);
        foreach (var enemy in roundManager!.aliveEnemies)
        {
            if (enemy.IsAlive() && enemy.SceneObject.ActiveInHierarchy && CanEnemySeeDecoy(enemy, DecoyEnemyPoint(utility, enemy), beacon, beaconPoint))
            {
                decoyLineVisibleEnemies.Add(enemy);
                ConfigureLine(EnsureDecoyTargetLine(enemy), utility);
            }
        }

        staleDecoyLineEnemies.Clear();
        foreach (var (enemy, _) in activeDecoyTargetLines)
        {
            // Catches enemies that were destroyed, switched off, lost sight or left the live list
            // since the last refresh.
            if (!enemy.IsAlive() || !decoyLineVisibleEnemies.Contains(enemy))
            {
                staleDecoyLineEnemies.Add(enemy);
            }
        }

        foreach (var enemy in staleDecoyLineEnemies)
        {
            RemoveDecoyTargetLine(enemy);
        }
    }

    private void UpdateVisibleDecoyTargetLinePositions(BattleUtilityDefinition utility, Transform beacon)
    {
        if (activeDecoyTargetLines.Count == 0)
        {
            return;
        }

        var beaconPoint = DecoyBeaconPoint(utility, beacon);
        staleDecoyLineEnemies.Clear();
        foreach (var (enemy, line) in activeDecoyTargetLines)
        {
            // Between refreshes only destroyed enemies or lines are dropped; an enemy that just
            // lost sight keeps its line until the next check.
            if (!enemy.IsAlive() || !line.IsAlive())
            {
                staleDecoyLineEnemies.Add(enemy);
                continue;
            }

            ConfigureLine(line, utility);
            line.SetPosition(0, DecoyEnemyPoint(utility, enemy));
            line.SetPosition(1, beaconPoint);
        }

        foreach (var enemy in staleDecoyLineEnemies)
        {
            RemoveDecoyTargetLine(enemy);
        }
    }

    /// <summary>
    /// The first thing on the segment from the enemy to the beacon that is not the enemy decides: the beacon
    /// (or anything of its damage model) means a clear sight.
    /// </summary>
    private bool CanEnemySeeDecoy(EnemyUnit enemy, Vector3 from, Transform beacon, Vector3 to)
    {
        var segment = to - from;
        float distance = segment.Length();
        // So close counts as seen, which also keeps a zero length out of the division below.
        if (distance <= 0.1f)
        {
            return true;
        }

        // The ray ends at the beacon point, so nothing beyond it can block. The loop relies on the
        // hits coming nearest first: a wall at 5 m before a beacon at 9 m must return false.
        int count = PhysicsQuery.RaycastAll(new Ray(from, segment / distance), decoySightHits, distance, DecoySightMask, QueryTriggers.Ignore);
        var beaconDamageable = beacon.SceneObject.GetComponentInParent<Damageable>();
        for (int i = 0; i < count; i++)
        {
            var hit = decoySightHits[i].Collider;
            // The ray starts at the enemy, so its own colliders are passed over rather than taken
            // as cover.
            if (hit is null || hit.Transform.IsChildOf(enemy.Transform))
            {
                continue;
            }

            return hit.Transform.IsChildOf(beacon) || (beaconDamageable is not null && hit.SceneObject.GetComponentInParent<Damageable>() == beaconDamageable);
        }

        // Nothing but the enemy itself lay on the segment, so the view is clear even though the
        // ray struck no beacon collider.
        return true;
    }

    /// <summary>
    /// Serves both the sight ray and the drawn line, so the line follows the segment that was
    /// tested.
    /// </summary>
    private static Vector3 DecoyBeaconPoint(BattleUtilityDefinition? utility, Transform beacon) =>
        beacon.Position + new Vector3(0f, utility?.decoyTargetLineTargetYOffset ?? 0.45f, 0f);

    /// <summary>
    /// Reads the enemy's renderer bounds on every call. With its visible top at 2 m and an offset
    /// of 0.1, the point is at 2.35 m.
    /// </summary>
    private static Vector3 DecoyEnemyPoint(BattleUtilityDefinition utility, EnemyUnit enemy) =>
        EnemyEffectPoint(enemy.Transform) + new Vector3(0f, utility.decoyTargetLineEnemyYOffset, 0f);

    private LineRenderer EnsureDecoyTargetLine(EnemyUnit enemy)
    {
        if (activeDecoyTargetLines.TryGetValue(enemy, out var existing) && existing.IsAlive())
        {
            return existing;
        }

        LineRenderer line;
        // A spare that was destroyed meanwhile is popped and forgotten, and a new line is made
        // instead.
        if (spareDecoyTargetLines.TryPop(out var spare) && spare.IsAlive())
        {
            line = spare;
            line.SceneObject.SetActive(true);
        }
        else
        {
            line = NewDecoyTargetLine();
        }

        activeDecoyTargetLines[enemy] = line;
        return line;
    }

    private LineRenderer NewDecoyTargetLine()
    {
        var lineObject = new SceneObject(DecoyTargetLineName);
        lineObject.Transform.SetParent(Transform, keepWorldPose: false);
        var line = lineObject.AddComponent<LineRenderer>();
        // World space lets the endpoints be set as world positions although the line is a child of
        // the manager. The two points are the enemy at index 0 and the beacon at index 1.
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        return line;
    }

    /// <summary>A line no enemy needs any more: switched off and kept for the next.</summary>
    private void SpareDecoyTargetLine(LineRenderer line)
    {
        if (line.IsAlive())
        {
            line.SceneObject.SetActive(false);
            spareDecoyTargetLines.Push(line);
        }
    }

    // The engine draws lines in their own colour, so the authored line material has nothing to replace.
    private static void ConfigureLine(LineRenderer line, BattleUtilityDefinition utility)
    {
        line.Enabled = true;
        line.StartColor = line.EndColor = utility.decoyTargetLineColor;
        line.StartWidth = line.EndWidth = MathF.Max(0.001f, utility.decoyTargetLineWidth);
    }

    private void RemoveDecoyTargetLine(EnemyUnit enemy)
    {
        // Removing an enemy without a line does nothing; a destroyed line leaves the dictionary
        // but is not kept as a spare.
        if (activeDecoyTargetLines.Remove(enemy, out var line))
        {
            SpareDecoyTargetLine(line);
        }
    }

    /// <summary>
    /// Safe to repeat with no lines showing, as happens each frame when the utility has its lines
    /// turned off.
    /// </summary>
    private void ClearDecoyTargetLines()
    {
        foreach (var (_, line) in activeDecoyTargetLines)
        {
            SpareDecoyTargetLine(line);
        }

        activeDecoyTargetLines.Clear();
        decoyLineVisibleEnemies.Clear();
        staleDecoyLineEnemies.Clear();
    }
}
