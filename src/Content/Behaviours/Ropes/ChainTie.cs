using System.Numerics;
using GamePlay;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;

namespace TetherRun.Content.Behaviours.Ropes;

/// <summary>
/// Ties a chain's rope to its two characters once the race runs and makes it a tow: the end nearer the player
/// (the player's own, on the first chain) leads and feels only a capped tug; the other is towed with the rope's
/// whole pull and kept within its stretch limit. A jerk on a runner's end knocks it over, a steady pull drags it,
/// and a pull over a gap sends a runner waiting at its take-off across. A runner that has dropped below the track
/// is hauled back onto it by its rope.
/// </summary>
public sealed class ChainTie : Component
{
    /// <summary>Rope between two neighbours, in metres; about the gap between start slots with some slack.</summary>
    public const float RestLength = 3f;

    /// <summary>Newtons for a doubled length: taut enough to drag, soft enough not to yank on every stride.</summary>
    public const float Stiffness = 1200f;

    /// <summary>Share of a step's rope impulse (pull × step) that counts as a blow on a runner's pelvis; the player only feels the drag.</summary>
    public const float TugShare = 3f;

    /// <summary>Seconds over which a pull counts as steady; what rises faster than that is a jerk.</summary>
    public const float JerkTime = 0.25f;

    /// <summary>Newtons of steady pull a standing runner holds against; beyond it the rope drags the runner along.</summary>
    public const float DragStart = 40f;

    /// <summary>Newtons of pull beyond <see cref="DragStart"/> per metre a second of drag.</summary>
    public const float DragPerSpeed = 40f;

    public const float MaxDragSpeed = 3f;

    /// <summary>Newtons of pull over a gap that send a runner waiting at its take-off across.</summary>
    public const float LinkPull = 10f;

    /// <summary>Per second, how fast a towed runner that is down takes on its leader's motion.</summary>
    public const float TowDamping = 1.5f;

    /// <summary>Metres below the nearest walkable point at which a runner off its feet or in the air hangs and is hauled back.</summary>
    public const float HangDepth = 1f;

    /// <summary>Metres a second at which a hanging runner is hauled up, and how fast (m/s²) the haul gets there.</summary>
    public const float HaulSpeed = 5f;

    public const float HaulLift = 30f;

    /// <summary>How far from a runner in the air the track is looked for when it may have to be hauled back.</summary>
    public static readonly Vector3 RescueReach = new(6f, 10f, 6f);

    /// <summary>Metres above the track's edge a hauled runner rises before it is drawn over, clear of the edge.</summary>
    public const float ClimbClear = 0.5f;

    /// <summary>Metres from the nearest walkable point within which a hauled runner is over the track and let down.</summary>
    public const float OverGround = 0.3f;

    /// <summary>Metres above a hanging runner within which track overhead means it hangs under the track.</summary>
    public const float UnderReach = 3f;

    /// <summary>How far, in steps of <see cref="OutStep"/> metres, a runner under the track looks for open sky.</summary>
    private const int OutSteps = 16;

    private const float OutStep = 0.5f;

    /// <summary>
    /// Newtons at most that a chain pulls back on its leading end (the one nearer the player in the line): the
    /// character ahead feels a laggard as a tug, the one behind is towed with the rope's whole pull.
    /// </summary>
    public const float LeadTug = 150f;

    /// <summary>The leading end's cap while it is in the air: a jump is never pulled short into a gap.</summary>
    public const float AirTug = 20f;

    /// <summary>Metres nearer the player the other runner must be before the lead changes ends.</summary>
    public const float LeadSwap = 1f;

    /// <summary>Preference (int): 0 races without ropes (the chain stays switched on but untied, its rope off); tied otherwise.</summary>
    public const string TiePreference = "TieRopes";

    /// <summary>-1 for the player, else the runner index.</summary>
    public int From { get; set; } = -1;

    public int To { get; set; }

    public Rope? Rope { get; set; }

    /// <summary>Gives the race state: the ends are tied when the race begins, so nothing tugs behind the barrier.</summary>
    public GameSetting_ScriptableObject? Settings { get; set; }

    public bool IsTied => first is not null;

    private bool tieWanted;
    private bool rescuing;
    private Puppet? first;
    private Puppet? second;
    private NavMeshAgentJump? firstJump;
    private NavMeshAgentJump? secondJump;
    private NavMeshAgent? firstAgent;
    private NavMeshAgent? secondAgent;
    private CharacterMotor? firstMotor;
    private Puppet? player;
    private bool startLed = true;
    private float startSteady;
    private float endSteady;

    // Read once when the chain is switched on: the store is not for every physics step.
    protected override void OnEnable() => tieWanted = Runtime.Prefs.GetInt(TiePreference, 1) != 0;

    protected override void OnFixedUpdate()
    {
        if (Rope is null)
        {
            return;
        }

        if (first is null || second is null)
        {
            TryTie();
            return;
        }

        var dt = Runtime.Time.FixedDeltaTime;
        var startLeads = StartLeads();

        // While either end hangs off the track the rope only steadies the two: the one below is hauled back by
        // itself, and neither is dragged by the other through the track or into the gap.
        var hanging = (From >= 0 && Hangs(first, firstJump, firstAgent)) || (To >= 0 && Hangs(second, secondJump, secondAgent));
        Rope.Start.MaxPull = hanging ? AirTug : startLeads ? LeadCap(first, firstJump, firstMotor) : float.PositiveInfinity;
        Rope.End.MaxPull = hanging ? AirTug : startLeads ? float.PositiveInfinity : LeadCap(second, secondJump, null);
        if (From >= 0)
        {
            Hold(Rope.Start, first, firstJump, firstAgent, !startLeads && !hanging, ref startSteady, dt);
            Tow(first, Rope.Start, Rope.End, !startLeads && !hanging, dt);
        }

        if (To >= 0)
        {
            Hold(Rope.End, second, secondJump, secondAgent, startLeads && !hanging, ref endSteady, dt);
            if (!Rescue(second, secondJump, secondAgent, Rope.End, Rope.Start, dt))
            {
                Tow(second, Rope.End, Rope.Start, startLeads && !hanging, dt);
            }
        }
    }

    /// <summary>
    /// The player always leads; between two runners the one nearer the player does (with some hysteresis), so a
    /// laggard or a fallen runner is the one towed and never anchors the one ahead.
    /// </summary>
    private bool StartLeads()
    {
        if (From < 0 || player is null)
        {
            return true;
        }

        var toFirst = Vector3.Distance(first!.BodyPosition, player.BodyPosition);
        var toSecond = Vector3.Distance(second!.BodyPosition, player.BodyPosition);
        if (startLed ? toSecond < toFirst - LeadSwap : toFirst < toSecond - LeadSwap)
        {
            startLed = !startLed;
        }

        return startLed;
    }

    private static float LeadCap(Puppet puppet, NavMeshAgentJump? jump, CharacterMotor? motor) =>
        jump is { isJumping: true } || motor is { IsGrounded: false } || !puppet.CanMove ? AirTug : LeadTug;

    /// <summary>
    /// A runner's end: on the thrown body while the runner flies on its feet (so the rope holds what the jump
    /// threw, and the rig follows it), else on the pelvis, where a jerk counts against its balance and a steady
    /// pull on a towed runner drags it along.
    /// </summary>
    private static void Hold(RopeEnd end, Puppet puppet, NavMeshAgentJump? jump, NavMeshAgent? agent, bool towed, ref float steady, float dt)
    {
        var flying = jump is { isJumping: true, rb: { IsKinematic: false } };
        if (flying && puppet.CanMove)
        {
            end.AttachTo(jump!.rb!, Vector3.UnitY * Puppet.RestCenter(PuppetBone.Pelvis).Y);
            return;
        }

        end.AttachTo(puppet.Body(PuppetBone.Pelvis)!, Vector3.Zero);
        if (!flying)
        {
            // Only the rise above the steady pull is a blow: a tow that stays taut drags, it does not keep knocking.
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
                Drag(puppet, end, dt);
            }
        }
    }

    /// <summary>
    /// A towed runner that is down takes on its leader's motion on a taut rope (the rope and the air eat the rest, so
    /// it does not swing round its leader like a sling); a slack rope drags nothing.
    /// </summary>
    private static void Tow(Puppet runner, RopeEnd end, RopeEnd leader, bool towed, float dt)
    {
        if (towed && !runner.CanMove && end.Body is { IsKinematic: false } body && leader.Body is { } holder && end.Tension >= DragStart)
        {
            runner.Shove((holder.Velocity - body.Velocity) * MathF.Min(1f, TowDamping * dt));
        }
    }

    /// <summary>Off its feet or in the air, and more than <see cref="HangDepth"/> below the nearest walkable point.</summary>
    private static bool Hangs(Puppet runner, NavMeshAgentJump? jump, NavMeshAgent? agent)
    {
        if (!OffAgent(runner, jump) || agent?.Mesh is not { } mesh)
        {
            return false;
        }

        var at = runner.BodyPosition;
        return mesh.FindNearest(at, RescueReach, out _, out var ground) && ground.Y - at.Y > HangDepth;
    }

    /// <summary>
    /// A runner off its feet or in the air that has dropped below the track (into a gap, over a side) is hauled
    /// back onto the track by its rope, whichever end leads: up to above the nearest walkable point, then over
    /// it. It stays in the air until it lands, as any jump does. True while it is hauled.
    /// </summary>
    private bool Rescue(Puppet runner, NavMeshAgentJump? jump, NavMeshAgent? agent, RopeEnd end, RopeEnd other, float dt)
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
        rescuing = rescuing ? offLength > OverGround || at.Y < ground.Y : ground.Y - at.Y > HangDepth;
        if (!rescuing)
        {
            return false;
        }

        Vector3 wanted;
        if (Overhead(at) && OutFromUnder(at, other.Position, out var way))
        {
            // Dragged under the track, it is drawn out from under it first, towards the nearest open sky.
            wanted = way * HaulSpeed;
        }
        else
        {
            // Up the side first, then over the edge: drawn in at once it would catch on the edge.
            wanted = at.Y < ground.Y + ClimbClear || offLength < 1e-3f ? Vector3.UnitY * HaulSpeed : off * (HaulSpeed / offLength);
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

    /// <summary>A standing runner pulled harder than it holds is moved along the pull; its agent picks it up where it stands.</summary>
    private static void Drag(Puppet puppet, RopeEnd end, float dt)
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

        var speed = MathF.Min(excess / DragPerSpeed, MaxDragSpeed);
        puppet.Transform.Position += pull * (speed * dt / length);
    }

    private void TryTie()
    {
        if (!tieWanted || Settings is { IsGamePlayState: false })
        {
            return;
        }

        var a = Find(From);
        var b = Find(To);
        if (a is not { IsBuilt: true } || b is not { IsBuilt: true })
        {
            return;
        }

        // Never tied taut: a rope shorter than the gap between the start slots would jerk both at once.
        Rope!.RestLength = MathF.Max(RestLength, Vector3.Distance(a.BodyPosition, b.BodyPosition) + 0.3f);

        Attach(Rope.Start, a, From);
        Attach(Rope.End, b, To);
        Rope.ResetLayout();
        Rope.Enabled = true;
        first = a;
        second = b;
        firstJump = a.GetComponent<NavMeshAgentJump>();
        secondJump = b.GetComponent<NavMeshAgentJump>();
        firstAgent = a.GetComponent<NavMeshAgent>();
        secondAgent = b.GetComponent<NavMeshAgent>();
        firstMotor = a.GetComponent<CharacterMotor>();
        player = Find(-1);
    }

    /// <summary>
    /// A runner is tied at its pelvis; the player at pelvis height on the capsule its controller drives, so a
    /// runner that lags slows the player down instead of yanking the player's body off its feet at every stride.
    /// </summary>
    private static void Attach(RopeEnd end, Puppet puppet, int character)
    {
        if (character < 0 && puppet.GetComponent<RigidBody>() is { } capsule)
        {
            end.AttachTo(capsule, Vector3.UnitY * Puppet.RestCenter(PuppetBone.Pelvis).Y);
            return;
        }

        end.AttachTo(puppet.Body(PuppetBone.Pelvis)!, Vector3.Zero);
    }

    private static Puppet? Find(int character)
    {
        var root = character < 0 ? Static_Events.CharactersData.GetPlayer?.Invoke() : Static_Events.CharactersData.Get_AIPlayer?.Invoke(character);
        return root is { ActiveInHierarchy: true } ? root.GetComponent<Puppet>() : null;
    }
}
