using System.Numerics;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;

namespace TetherRun.Content.Behaviours.Ropes;

/// <summary>Tug and drag: what the rope does to each end's runner, from a jerk on its balance to a tow when it is down.</summary>
public sealed partial class ChainTie
{
    /// <summary>
    /// Share of a step's rope impulse (pull × step) that counts as a blow on a runner's pelvis: only a violent yank
    /// fells a runner, the jerks of an ordinary tow are taken on the feet.
    /// </summary>
    public const float TugShare = 0.25f;

    /// <summary>Seconds over which a pull counts as steady; what rises faster than that is a jerk.</summary>
    public const float JerkTime = 0.25f;

    /// <summary>Newtons of steady pull a standing runner holds against; beyond it the rope drags the runner along.</summary>
    public const float DragStart = 40f;

    /// <summary>Newtons of pull beyond <see cref="DragStart"/> per metre a second of drag.</summary>
    public const float DragPerSpeed = 40f;

    /// <summary>Newtons of pull over a gap that send a runner waiting at its take-off across.</summary>
    public const float LinkPull = 10f;

    /// <summary>How far from a dragged runner's feet the walkable surface it is dragged over is looked for.</summary>
    private static readonly Vector3 DragReach = new(0.5f, 1f, 0.5f);

    /// <summary>Per second, how fast a towed runner that is down takes on its leader's motion.</summary>
    public const float TowDamping = 1.5f;

    /// <summary>
    /// A runner's end: on the thrown body while the runner flies on its feet (so the rope holds what the jump
    /// threw, and the rig follows it), else on the pelvis, where a jerk counts against its balance and a steady
    /// pull on a towed runner drags it along.
    /// </summary>
    private static void Hold(RopeEnd end, Puppet puppet, NavMeshAgentJump? jump, NavMeshAgent? agent, HazardField? hazards, bool towed, ref float steady, float dt)
    {
        var flying = jump is { isJumping: true, rb: { IsKinematic: false } };
        puppet.RopePull = end.Tension;
        if (flying && puppet.CanMove)
        {
            end.AttachTo(jump!.rb!, Vector3.UnitY * Puppet.RestCenter(PuppetBone.Pelvis).Y);
            return;
        }

        end.AttachTo(puppet.Body(PuppetBone.Pelvis)!, Vector3.Zero);
        if (!flying)
        {
            // Only the rise above the steady pull is a blow: a tow that stays taut drags, it does not keep knocking.
            // It counts in this step's balance test because the tie steps before the puppets (StepOrders.Puppets).
            var tension = end.Tension;
            if (puppet.CanMove)
            {
                puppet.Tug(MathF.Max(0f, tension - steady) * dt * TugShare);
            }

            steady += (tension - steady) * MathF.Min(1f, dt / JerkTime);

            // A runner waiting at a gap's take-off is hopped over it by a rope that pulls that way, as one that
            // crosses by itself would be.
            if (tension >= LinkPull && puppet.CanMove && agent is not null && agent.CrossOffMeshLink(end.Pull))
            {
                return;
            }

            if (towed)
            {
                Drag(puppet, agent, hazards, end, dt);
            }
        }
    }

    /// <summary>
    /// A towed runner that is down takes on its leader's motion on a taut rope (the rope and the air eat the rest, so
    /// it does not swing round its leader like a sling) while it is over the track; a slack rope drags nothing.
    /// </summary>
    private static void Tow(Puppet runner, NavMeshAgent? agent, RopeEnd end, RopeEnd leader, bool towed, float dt)
    {
        if (towed && !runner.CanMove && end.Body is { IsKinematic: false } body && leader.Body is { } holder && end.Tension >= DragStart
            && OverTrack(agent, body.Transform.Position))
        {
            runner.Shove((holder.Velocity - body.Velocity) * MathF.Min(1f, TowDamping * dt));
        }
    }

    /// <summary>Over the walkable surface or near it: a body beside the track is not towed further off it, but hauled back.</summary>
    private static bool OverTrack(NavMeshAgent? agent, Vector3 at) =>
        agent?.Mesh is not { } mesh || (mesh.FindNearest(at, RescueReach, out _, out var ground) && new Vector2(ground.X - at.X, ground.Z - at.Z).Length() <= StrandedReach);

    /// <summary>
    /// A standing runner pulled harder than it holds is moved along the pull, over the walkable surface: at an edge
    /// or a corner it slides along the track instead of being drawn off it, and it holds its ground rather than be
    /// drawn into a knocker's way: the pull takes it across once that clears. Its agent picks it up where it stands.
    /// </summary>
    private static void Drag(Puppet puppet, NavMeshAgent? agent, HazardField? hazards, RopeEnd end, float dt)
    {
        var excess = end.Tension - DragStart;
        if (excess <= 0f || !puppet.CanMove)
        {
            return;
        }

        var pull = new Vector3(end.Pull.X, 0f, end.Pull.Z);
        var length = pull.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var speed = MathF.Min(excess / DragPerSpeed, RaceTuning.Ropes.MaxDragSpeed);
        var at = puppet.Transform.Position;
        if (hazards is not null && !hazards.IsClear(at, pull / length, speed))
        {
            return;
        }

        var to = at + (pull * (speed * dt / length));
        if (agent?.Mesh is { } mesh && mesh.FindNearest(at, DragReach, out var polygon, out var on))
        {
            mesh.MoveAlongSurface(polygon, on, to, out var slid);
            to = new Vector3(slid.X, at.Y + (slid.Y - on.Y), slid.Z);
        }

        puppet.Transform.Position = to;
    }
}
