/*
 * Adds props and markers to a plan whose cells, room lists and doorway cells are already filled,
 * since it reads all of them. Props come from a chance test on each built cell, then from the
 * landmark guides. Markers are drawn from room cells under the matching zone guides, with all room
 * cells as the fallback, and a camera focus is computed from the room centres. Both stages draw
 * from the random sequence they are given and append to the plan's placements in the order they
 * decide them.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Game.Procedural;

// The last two stages of a plan: room, corridor and landmark props, then the gameplay markers.
public sealed partial class ProceduralLevelGenerator
{
    public const string PropsGroupName = "Props";
    public const string MarkersGroupName = "Markers";

    public void BuildFurnishingPlacements(GeneratedPlan plan, SubtractiveRandom random, List<ProceduralLevelGuideVolume> guides)
    {
        // With props off nothing is drawn, so whatever uses the same sequence next sees different
        // numbers than with props on.
        if (!includeProps)
        {
            return;
        }

        var pieces = RequiredKit;
        for (int x = 0; x < gridSize.X; x++)
        {
            for (int y = 0; y < gridSize.Y; y++)
            {
                var cell = new GridCell(x, y);
                var kind = plan.KindAt(cell);
                // Cells skipped here spend no draw, so a moved doorway also changes the props of
                // later cells.
                if (kind == CellKind.Empty || (avoidPropsNearDoorways && plan.DoorwayAdjacentCells.Contains(cell)))
                {
                    continue;
                }

                bool room = kind == CellKind.Room;
                if (random.NextDouble() > (room ? roomPropChance : corridorPropChance))
                {
                    continue;
                }

                var entry = room ? pieces.PickRoomProp(random) : pieces.PickCorridorProp(random);
                // The kit may return no piece; the cell then stays bare although its chance
                // passed.
                if (entry is not null)
                {
                    AddPropPlacement(plan, random, cell, entry, "Prop");
                }
            }
        }

        foreach (var guide in guides)
        {
            if (!IsLiveGuide(guide, ProceduralLevelGuideType.LandmarkZone))
            {
                continue;
            }

            // Over an empty cell the pick is spent and nothing stands.
            var entry = pieces.PickLandmarkProp(random);
            // WorldToCell limits the result to the grid, so KindAt can index it even when the
            // guide lies outside.
            var cell = WorldToCell(guide.Transform.Position);
            if (entry is not null && plan.KindAt(cell) != CellKind.Empty)
            {
                AddPropPlacement(plan, random, cell, entry, "Landmark");
            }
        }
    }

    /// <summary>A prop somewhere inside its cell on the ground story, by two jitter draws, then its yaw and scale.</summary>
    public void AddPropPlacement(GeneratedPlan plan, SubtractiveRandom random, GridCell cellPosition, ProceduralLevelKit.WeightedPrefab entry, string prefix)
    {
        // Both numbers are drawn even when the jitter is zero, which keeps the sequence the same
        // for any jitter setting.
        double jx = random.NextDouble();
        double jy = random.NextDouble();
        var size = CellSize;
        var jitter = new Vector2(MathUtil.Clamp01(propJitter.X), MathUtil.Clamp01(propJitter.Y));
        // The shift is at most half a cell, so the prop's origin stays within its cell. With a 4 m
        // cell, a jitter of 0.5 and a draw of 0.75 it is 4 × 0.25 × 0.5 = 0.5 m.
        var offset = new Vector3(size.X * (float)((jx - 0.5) * jitter.X), 0f, size.Y * (float)((jy - 0.5) * jitter.Y));
        var rotation = WithRandomYaw(entry, random, MathUtil.Euler(entry.rotationOffsetEuler));
        PlaceEntry(plan, random, PropsGroupName, $"{prefix}_{cellPosition.X}_{cellPosition.Y}", entry, CellToLocal(cellPosition) + offset, rotation);
        plan.PropCount++;
    }

    public void BuildGameplayMarkers(GeneratedPlan plan, SubtractiveRandom random, List<ProceduralLevelGuideVolume> guides)
    {
        // Enemies draw before hostages, and each call keeps its own set of used cells, so cells
        // are distinct within one marker type.
        PlaceMarkers(plan, random, guides, ProceduralLevelGuideType.EnemyZone, ProceduralLevelMarkerType.EnemySpawn, Math.Max(0, enemyMarkerCount));
        PlaceMarkers(plan, random, guides, ProceduralLevelGuideType.HostageZone, ProceduralLevelMarkerType.HostageSpawn, Math.Max(0, hostageMarkerCount));
        // Without rooms there is no mean to take; the return avoids dividing by zero.
        if (plan.RoomCenters.Count == 0)
        {
            return;
        }

        var sum = Vector3.Zero;
        foreach (var center in plan.RoomCenters)
        {
            sum += CellToLocal(center);
        }

        // Every room weighs the same whatever its size: centres at cells (2, 2) and (6, 4) put the
        // focus over cell (4, 3).
        AddMarkerPlacement(plan, ProceduralLevelMarkerType.CameraFocus, "CameraFocus", sum / plan.RoomCenters.Count + Vector3.UnitY * markerHeight);
    }

    /// <summary>Markers on distinct room cells of the zone guides (or of the whole plan), never beside a doorway.</summary>
    public void PlaceMarkers(GeneratedPlan plan, SubtractiveRandom random, List<ProceduralLevelGuideVolume> guides,
        ProceduralLevelGuideType guideType, ProceduralLevelMarkerType markerType, int count)
    {
        if (count <= 0)
        {
            return;
        }

        var candidates = CollectGuidedMarkerCandidates(plan, guides, guideType);
        // The fallback applies only when the guides yield no room cell at all, not when their
        // cells are later rejected. The cells are copied into the fresh list, so the removals
        // below leave plan.RoomCells intact.
        if (candidates.Count == 0)
        {
            candidates.AddRange(plan.RoomCells);
        }

        var used = new HashSet<GridCell>();
        // Each pass removes one entry, so the loop ends; fewer markers than asked for result when
        // the candidates run out.
        while (candidates.Count > 0 && used.Count < count)
        {
            var cell = candidates[random.Next(0, candidates.Count)];
            // Remove takes out one entry only. A cell listed twice can be drawn again, and
            // used.Add then rejects it.
            candidates.Remove(cell);
            if (plan.DoorwayAdjacentCells.Contains(cell) || !used.Add(cell))
            {
                continue;
            }

            AddMarkerPlacement(plan, markerType, $"{markerType}_{cell.X}_{cell.Y}", CellToLocal(cell) + Vector3.UnitY * markerHeight);
        }
    }

    /// <summary>Room cells of every live guide of the type, guide by guide, x-major; overlapping guides list a cell twice.</summary>
    public List<GridCell> CollectGuidedMarkerCandidates(GeneratedPlan plan, List<ProceduralLevelGuideVolume> guides, ProceduralLevelGuideType guideType)
    {
        var candidates = new List<GridCell>();
        foreach (var guide in guides)
        {
            if (!IsLiveGuide(guide, guideType))
            {
                continue;
            }

            // GuideToRect keeps the rectangle inside the grid, so the cells are indexed without a
            // check.
            var rect = GuideToRect(guide);
            for (int x = rect.X; x < rect.X + rect.Width; x++)
            {
                for (int y = rect.Y; y < rect.Y + rect.Depth; y++)
                {
                    if (plan.Cells[x, y] == CellKind.Room)
                    {
                        candidates.Add(new GridCell(x, y));
                    }
                }
            }
        }

        return candidates;
    }

    public static void AddMarkerPlacement(GeneratedPlan plan, ProceduralLevelMarkerType markerType, string name, Vector3 localPosition)
    {
        // A marker carries no prefab and takes no draw; its type and position are what it conveys.
        plan.Placements.Add(new GeneratedPlacement(PlacementKind.Marker, MarkersGroupName, name, null, markerType, localPosition, Quaternion.Identity, Vector3.One));
        plan.MarkerCount++;
    }
}
