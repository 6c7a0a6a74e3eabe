using System.Numerics;
using GamePlay;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;

namespace TetherRun.Content.Characters;

/// <summary>
/// Ties a chain's rope to its two characters once the race runs and makes it a tow: the end nearer the player
/// (the player's own, on the first chain) leads and feels only a capped tug; the other is towed with the rope's
/// whole pull and kept within its stretch limit. A jerk on a runner's end knocks it over, a steady pull drags it.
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

    /// <summary>Per second, how fast a towed runner that is down takes on its leader's motion.</summary>
    public const float TowDamping = 1.5f;

    /// <summary>Metres below its leader's end at which a towed runner that is down hangs and is hauled up.</summary>
    public const float HangDepth = 1f;

    /// <summary>Metres a second at which a hanging runner is hauled up, and how fast (m/s²) the haul gets there.</summary>
    public const float HaulSpeed = 5f;

    public const float HaulLift = 20f;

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
    private Puppet? first;
    private Puppet? second;
    private NavMeshAgentJump? firstJump;
    private NavMeshAgentJump? secondJump;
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
        Rope.Start.MaxPull = startLeads ? LeadCap(first, firstJump, firstMotor) : float.PositiveInfinity;
        Rope.End.MaxPull = startLeads ? float.PositiveInfinity : LeadCap(second, secondJump, null);
        if (From >= 0)
        {
            Hold(Rope.Start, first, firstJump, !startLeads, ref startSteady, dt);
            if (!startLeads)
            {
                Haul(first, Rope.Start, Rope.End, dt);
            }
        }

        if (To >= 0)
        {
            Hold(Rope.End, second, secondJump, startLeads, ref endSteady, dt);
            if (startLeads)
            {
                Haul(second, Rope.End, Rope.Start, dt);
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
    private static void Hold(RopeEnd end, Puppet puppet, NavMeshAgentJump? jump, bool towed, ref float steady, float dt)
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
            if (towed)
            {
                Drag(puppet, end, dt);
            }
        }
    }

    /// <summary>
    /// A towed runner that is down goes where its rope takes it: on a taut rope its body takes on its leader's
    /// motion (the rope and the air eat the rest, so it does not swing round its leader like a sling), and while
    /// it hangs below its leader it is hauled up to the leader's height before it is drawn on.
    /// </summary>
    private static void Haul(Puppet towed, RopeEnd end, RopeEnd leader, float dt)
    {
        if (towed.CanMove || towed.Body(PuppetBone.Pelvis) is not { } pelvis || leader.Body is not { } holder)
        {
            return;
        }

        // A slack rope drags nothing; a body hanging below its leader is hauled up whatever the rope's tension.
        var hanging = leader.Position.Y - pelvis.Transform.Position.Y > HangDepth;
        if (!hanging && end.Tension < DragStart)
        {
            return;
        }

        // Hanging, it rises first and is drawn on once up: drawn on at once, it would be dragged under the track.
        var follow = hanging ? new Vector3(0f, holder.Velocity.Y, 0f) : holder.Velocity;
        var change = (follow - pelvis.Velocity) * MathF.Min(1f, TowDamping * dt);
        if (hanging)
        {
            var rising = pelvis.Velocity.Y + change.Y;
            change.Y += Math.Clamp(HaulSpeed - rising, 0f, HaulLift * dt);
        }

        towed.Shove(change);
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
