using System.Numerics;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;

namespace TetherRun.Content.Behaviours.Ropes;

/// <summary>Hauling back: a runner that has dropped below the track is drawn back onto it by its rope.</summary>
public sealed partial class ChainTie
{

    /// <summary>Metres a second squared: how fast a haul gets up to its speed.</summary>
    public const float HaulLift = 30f;

    /// <summary>How far from a runner in the air the track is looked for when it may have to be hauled back.</summary>
    public static readonly Vector3 RescueReach = new(6f, 10f, 6f);

    /// <summary>Metres from the nearest walkable point within which a hauled runner is over the track and let down.</summary>
    public const float OverGround = 0.3f;

    /// <summary>Metres above a hanging runner within which track overhead means it hangs under the track.</summary>
    public const float UnderReach = 3f;

    /// <summary>How far, in steps of <see cref="OutStep"/> metres, a runner under the track looks for open sky.</summary>
    private const int OutSteps = 16;

    private const float OutStep = 0.5f;

    /// <summary>Seconds down beside the track after which a runner is stranded.</summary>
    public const float StrandedTime = 2f;

    /// <summary>Metres from the nearest walkable point beyond which a runner lying down is beside the track.</summary>
    public const float StrandedReach = 1f;

    private bool rescuingStart;
    private bool rescuingEnd;

    /// <summary>Off its feet or in the air, and more than <see cref="RaceTuning.Ropes.HangDepth"/> below the nearest walkable point.</summary>
    private static bool Hangs(Puppet runner, NavMeshAgentJump? jump, NavMeshAgent? agent)
    {
        if (!OffAgent(runner, jump) || agent?.Mesh is not { } mesh)
        {
            return false;
        }

        var at = runner.BodyPosition;
        return mesh.FindNearest(at, RescueReach, out _, out var ground) && ground.Y - at.Y > RaceTuning.Ropes.HangDepth;
    }

    /// <summary>The player off the ground (on its feet in the air, or down) and more than <see cref="RaceTuning.Ropes.HangDepth"/> below the nearest walkable point, or out of reach of any.</summary>
    private static bool FellOff(Puppet player, CharacterMotor? motor, NavMeshAgent? agent)
    {
        if ((motor is { IsGrounded: true } && player.CanMove) || agent?.Mesh is not { } mesh)
        {
            return false;
        }

        // Nothing walkable within reach: it is far below the track, not over it.
        var at = player.BodyPosition;
        return !mesh.FindNearest(at, RescueReach, out _, out var ground) || ground.Y - at.Y > RaceTuning.Ropes.HangDepth;
    }

    /// <summary>
    /// A runner off its feet or in the air that has dropped below the track (into a gap, over a side) is hauled
    /// back onto the track by its rope, whichever end leads: up to above the nearest walkable point, then over
    /// it. It stays in the air until it lands, as any jump does. True while it is hauled.
    /// </summary>
    private static bool Rescue(Puppet runner, NavMeshAgentJump? jump, NavMeshAgent? agent, RopeEnd end, RopeEnd other, ref bool rescuing, float dt)
    {
        if (end.Body is not { IsKinematic: false } body || !OffAgent(runner, jump)
            || agent?.Mesh is not { } mesh || !mesh.FindNearest(end.Position, RescueReach, out _, out var ground))
        {
            rescuing = false;
            return false;
        }

        var at = end.Position;
        var off = new Vector3(ground.X - at.X, 0f, ground.Z - at.Z);
        var offLength = off.Length();
        rescuing = rescuing ? offLength > OverGround || at.Y < ground.Y : ground.Y - at.Y > RaceTuning.Ropes.HangDepth || Stranded(runner, offLength);
        if (!rescuing)
        {
            return false;
        }

        Vector3 wanted;
        if (Overhead(at) && OutFromUnder(at, other.Position, out var way))
        {
            // Dragged under the track, it is drawn out from under it first, towards the nearest open sky.
            wanted = way * RaceTuning.Ropes.HaulSpeed;
        }
        else
        {
            // Up the side first, then over the edge: drawn in at once it would catch on the edge.
            wanted = at.Y < ground.Y + RaceTuning.Ropes.ClimbClear || offLength < 1e-3f ? Vector3.UnitY * RaceTuning.Ropes.HaulSpeed : off * (RaceTuning.Ropes.HaulSpeed / offLength);
        }

        var change = wanted - body.Velocity;
        var size = change.Length();
        var most = HaulLift * dt;
        if (size > most)
        {
            change *= most / size;
        }

        if (runner.CanMove)
        {
            body.AddVelocityChange(change);
        }
        else
        {
            runner.Shove(change);
        }

        return true;
    }

    /// <summary>
    /// Down for long beside the track, not over it (lying on a ledge, hanging level with the edge): it would never
    /// find ground to get up on, so it is hauled back as one that dropped below.
    /// </summary>
    private static bool Stranded(Puppet runner, float offTrack) => runner.DownFor > StrandedTime && offTrack > StrandedReach;

    /// <summary>Down, or thrown by a jump: not on its agent, so nothing but the rope brings it back.</summary>
    private static bool OffAgent(Puppet runner, NavMeshAgentJump? jump) => !runner.CanMove || jump is { isJumping: true };

    private static bool Overhead(Vector3 point) => Physics.Raycast(point, Vector3.UnitY, UnderReach, 1 << Layers.Ground);

    /// <summary>
    /// The way, level and straight, from under the track to the nearest point with open sky above: back or on
    /// along the line to the other end, or to either side of it.
    /// </summary>
    private static bool OutFromUnder(Vector3 at, Vector3 other, out Vector3 way)
    {
        var line = new Vector3(other.X - at.X, 0f, other.Z - at.Z);
        line = line.LengthSquared() > 1e-6f ? Vector3.Normalize(line) : Vector3.UnitZ;
        var side = new Vector3(-line.Z, 0f, line.X);
        for (var step = 1; step <= OutSteps; step++)
        {
            var reach = step * OutStep;
            for (var turn = 0; turn < 4; turn++)
            {
                way = turn switch { 0 => -line, 1 => line, 2 => side, _ => -side };
                if (!Overhead(at + (way * reach)))
                {
                    return true;
                }
            }
        }

        way = default;
        return false;
    }
}
