/*
 * Checks a level's parts against each other once LevelReader has read it without faults. Check
 * collects the walkable pieces into a Surface, and the checks for start, finish, course, sets and
 * decorations ask it whether a piece lies under a point, while the fail area is compared with the
 * bounds of all walkable pieces. Problems are added to the caller's FaultList and nothing is
 * returned; LevelFile.Parse then rejects the level if the list is no longer empty. The code relies
 * on the reader's guarantees, such as a course of at least two points.
 */
using System.Numerics;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Levels.Loading;

/// <summary>
/// The checks that need the whole level: that runners start, run and finish on walkable pieces, that gaps on the
/// course are marked for a jump, and that the fail area catches every fall. Run only on structurally sound files.
/// </summary>
internal static class LevelRules
{
    public static void Check(LevelDefinition level, FaultList faults)
    {
        // Holds indexes into level.Pieces rather than the pieces themselves, so that faults can
        // name $.pieces[i] as the file counts them.
        var walkable = new List<int>();
        for (var i = 0; i < level.Pieces.Count; i++)
        {
            if (level.Pieces[i].Walkable)
            {
                walkable.Add(i);
            }
        }

        // Stops here because Surface.Extent needs at least one walkable piece, and because without
        // one every point in the level would be reported as well.
        if (walkable.Count == 0)
        {
            faults.Add("$.pieces", "needs at least one walkable piece for the runners to stand on");
            return;
        }

        var surface = new Surface(level.Pieces, walkable);
        CheckFail(level, surface, faults);
        CheckStart(level, surface, faults);
        if (!surface.Holds(level.Finish.Position))
        {
            faults.Add("$.finish.position", $"{Describe(level.Finish.Position)} is not on any walkable piece");
        }

        CheckCourse(level, surface, faults);
        CheckSets(level, surface, faults);
        WayPointMeshRules.Check(level, faults);
        CheckDecorations(level, surface, faults);
    }

    private static void CheckFail(LevelDefinition level, Surface surface, FaultList faults)
    {
        var fail = level.Fail;
        // Position is the centre of the box, so it reaches half its size each way along the world
        // axes.
        var failMin = fail.Position - (fail.Size / 2f);
        var failMax = fail.Position + (fail.Size / 2f);
        var (lowest, trackMin, trackMax) = surface.Extent();
        // Compares the top of the fail area with the lowest underside among the walkable pieces.
        // Touching counts as a fault, since a runner on that piece must not already be in the
        // area.
        if (failMax.Y >= trackMin.Y)
        {
            faults.Add("$.fail.position", $"the fail area must lie below every walkable piece: its top is at y = {JsonText.Number(failMax.Y)} but $.pieces[{lowest}] reaches down to y = {JsonText.Number(trackMin.Y)}");
        }

        // The margin is added on all three axes, but only X and Z are tested. A track from x = -5
        // to 5 needs a fail area from at least -10 to 10.
        var needMin = trackMin - new Vector3(LevelLimits.FailMargin);
        var needMax = trackMax + new Vector3(LevelLimits.FailMargin);
        if (failMin.X > needMin.X || failMin.Z > needMin.Z || failMax.X < needMax.X || failMax.Z < needMax.Z)
        {
            faults.Add("$.fail.size", $"the fail area must reach {JsonText.Number(LevelLimits.FailMargin)} units past the track on every side to catch every fall: it covers x {Span(failMin.X, failMax.X)}, z {Span(failMin.Z, failMax.Z)} but needs x {Span(needMin.X, needMax.X)}, z {Span(needMin.Z, needMax.Z)}");
        }
    }

    private static void CheckStart(LevelDefinition level, Surface surface, FaultList faults)
    {
        var start = level.Start;
        if (!surface.Holds(start.Position))
        {
            faults.Add("$.start.position", $"{Describe(start.Position)} is not on any walkable piece");
        }
        else
        {
            // Tests both ends of the line, half the width to either side: a width of 8 looks 4
            // units left and right. This happens only when the centre is on a piece, so a
            // misplaced start gives one fault, not two.
            var half = start.Right * (start.Width / 2f);
            if (!surface.Holds(start.Position - half) || !surface.Holds(start.Position + half))
            {
                faults.Add("$.start.width", $"the start line of width {JsonText.Number(start.Width)} runs off the track; narrow it or widen the piece under it");
            }
        }

        // Only the sign matters: positive is ahead of the line, zero is level with it and negative
        // is behind, and the last two are faults.
        if (Vector3.Dot(start.Barrier.Position - start.Position, start.Forward) <= 0f)
        {
            faults.Add("$.start.barrier.position", "must stand ahead of the start line, along the start's forward direction");
        }
    }

    /// <summary>
    /// Each point must be on a walkable piece, and the straight way to the next must have no gap
    /// unless the point is marked as a jump. The mark belongs to the point where the jump begins.
    /// </summary>
    private static void CheckCourse(LevelDefinition level, Surface surface, FaultList faults)
    {
        var course = level.Course;
        for (var i = 0; i < course.Count; i++)
        {
            var point = course[i].Position;
            if (!surface.Holds(point))
            {
                faults.Add($"$.course[{i}]", $"{Describe(point)} is not on any walkable piece");
                // Skips the gap search from a point that is itself off the track, which would
                // mostly repeat this fault.
                continue;
            }

            if (i + 1 < course.Count && !course[i].Jump && surface.FindGap(point, course[i + 1].Position) is { } gap)
            {
                faults.Add($"$.course[{i}]", $"the way to $.course[{i + 1}] crosses a gap near {Describe(gap)}; mark this point with \"jump\": true or close the gap");
            }
        }

        var last = course[^1].Position;
        var finish = level.Finish;
        // Turns the offset into the finish's own axes, so a rotated trigger can be tested as an
        // upright box.
        var local = Vector3.Transform(last - finish.Position, Quaternion.Inverse(finish.Orientation));
        var half = finish.TriggerSize / 2f;
        // X and Z are centred on the finish, but Y is measured up from it, because the finish
        // position is the foot of the trigger. A trigger of [4, 3, 2] accepts x from -2 to 2, z
        // from -1 to 1 and y from -0.5 to 3.
        if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Z) > half.Z || local.Y < -LevelLimits.SurfaceTolerance || local.Y > finish.TriggerSize.Y)
        {
            faults.Add($"$.course[{course.Count - 1}]", "the course must end inside the finish trigger");
        }
    }

    /// <summary>
    /// Both kinds of set must lie on walkable pieces; only starting sets must also be behind the
    /// barrier, as runners wait there before the race.
    /// </summary>
    private static void CheckSets(LevelDefinition level, Surface surface, FaultList faults)
    {
        var barrier = level.Start.Barrier;
        var forward = level.Start.Forward;
        for (var s = 0; s < level.StartingSets.Count; s++)
        {
            var set = level.StartingSets[s];
            for (var i = 0; i < set.Count; i++)
            {
                var path = $"$.startingSets[{s}][{i}]";
                if (!surface.Holds(set[i]))
                {
                    faults.Add(path, $"{Describe(set[i])} is not on any walkable piece");
                }
                else if (Vector3.Dot(set[i] - barrier.Position, forward) > -(barrier.Size.Z / 2f))
                {
                    faults.Add(path, "must lie behind the start barrier, or the runner walks into it before the race");
                }
            }
        }

        for (var s = 0; s < level.CourseSets.Count; s++)
        {
            var set = level.CourseSets[s];
            for (var i = 0; i < set.Count; i++)
            {
                if (!surface.Holds(set[i]))
                {
                    faults.Add($"$.courseSets[{s}][{i}]", $"{Describe(set[i])} is not on any walkable piece");
                }
            }
        }
    }

    private static void CheckDecorations(LevelDefinition level, Surface surface, FaultList faults)
    {
        for (var i = 0; i < level.Decorations.Count; i++)
        {
            // Reaches only 1 unit above the surface, not the 5 that Holds allows, so something
            // hung 3 units over the track is accepted. The decoration's position alone is tested,
            // not its scale.
            if (surface.PieceUnder(level.Decorations[i].Position, LevelLimits.SurfaceTolerance, 1f) is { } piece)
            {
                faults.Add($"$.decorations[{i}].position", $"stands on the running path ($.pieces[{piece}]); move it beside the track");
            }
        }
    }

    private static string Describe(Vector3 p) => $"({JsonText.Number(p.X)}, {JsonText.Number(p.Y)}, {JsonText.Number(p.Z)})";

    private static string Span(float from, float to) => $"{JsonText.Number(from)} to {JsonText.Number(to)}";

    /// <summary>The walkable pieces, asked where a runner can stand.</summary>
    private sealed class Surface(IReadOnlyList<LevelPiece> pieces, List<int> walkable)
    {
        /// <summary>How far under the top face a straight line across a ramp may dip before it counts as a gap.</summary>
        private const float ProbeBelow = 1.5f;

        public bool Holds(Vector3 point) => PieceUnder(point, LevelLimits.SurfaceTolerance, LevelLimits.HeightAbovePiece) is not null;

        /// <summary>
        /// Returns the index of the first matching piece in file order, so where pieces overlap the
        /// lowest index wins; null means nothing walkable is there.
        /// </summary>
        public int? PieceUnder(Vector3 point, float below, float above)
        {
            foreach (var i in walkable)
            {
                if (PieceGeometry.Supports(pieces[i], point, below, above))
                {
                    return i;
                }
            }

            return null;
        }

        /// <summary>The first sample between the two points with no walkable piece under it.</summary>
        public Vector3? FindGap(Vector3 from, Vector3 to)
        {
            // Splits the way into steps of at most 0.25 and tests only the points between the
            // ends, as CheckCourse tests the ends itself. A distance of 1 gives 4 steps and probes
            // at 0.25, 0.5 and 0.75; points 0.25 or less apart get no probe.
            var steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / LevelLimits.GapProbeStep);
            for (var k = 1; k < steps; k++)
            {
                // The cast matters: dividing the integers would give 0 every time and probe only
                // the starting point.
                var probe = Vector3.Lerp(from, to, k / (float)steps);
                if (PieceUnder(probe, ProbeBelow, LevelLimits.HeightAbovePiece) is null)
                {
                    return probe;
                }
            }

            return null;
        }

        /// <summary>The index of the lowest walkable piece and the bounds of them all.</summary>
        public (int Lowest, Vector3 Min, Vector3 Max) Extent()
        {
            var lowest = walkable[0];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var i in walkable)
            {
                var bounds = PieceGeometry.Bounds(pieces[i]);
                // Must run before min is updated below; afterwards no piece could be lower than
                // min and the index would stay at the first. On a tie the earlier piece is kept.
                if (bounds.Min.Y < min.Y)
                {
                    lowest = i;
                }

                min = Vector3.Min(min, bounds.Min);
                max = Vector3.Max(max, bounds.Max);
            }

            return (lowest, min, max);
        }
    }
}
