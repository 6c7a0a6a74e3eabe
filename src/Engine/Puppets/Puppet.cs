using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Puppets;

/// <summary>
/// An active rag-doll on a character's root object. At start it builds its rig of eleven bodies beside the root
/// (never under it: the root moves, the bodies must not be carried) and then, every fixed step before the
/// physics step, drives the rig towards an animated target pose placed on the root: muscles turn each bone
/// towards its target relative to its parent, pins pull the pelvis (and, weaker, the limbs) to their targets.
/// <para>Life: dead turns muscles and pins off, alive brings them back through getting up, frozen holds the rig
/// still. Balance: a contact impulse above <see cref="ImpulseThreshold"/> on one body, or the pelvis straying
/// more than <see cref="DriftThreshold"/> from its target, loses balance (weak muscles, no pins); once the rig has
/// settled the root is moved under it and it gets up over <see cref="GetUpTime"/>. <see cref="KeepFeet"/> and
/// <see cref="RiseGrace"/> say what it takes on its feet instead; <see cref="LastFall"/> names why it fell. A character controller on the
/// root reads <see cref="CanMove"/>.</para>
/// </summary>
[StepOrder(StepOrders.Puppets)]
public sealed partial class Puppet : Component
{
    private static readonly string[] LifeNames = ["alive", "dead", "frozen"];
    private static readonly string[] BalanceNames = ["balanced", "lost balance", "getting up"];
    private PuppetLife life;
    private PuppetBalance balance;

    /// <summary>Muscle weight per step while balanced, 0 to 1: the share of the rotation error closed each step.</summary>
    public float MuscleStrength { get; set; } = 0.5f;

    /// <summary>Pelvis pin weight per step while balanced, 0 to 1.</summary>
    public float PinWeight { get; set; } = 0.5f;

    /// <summary>The most a pin accelerates its bone sideways, in m/s²; pushes beyond it make the pelvis stray.</summary>
    public float PinPull { get; set; } = 25f;

    /// <summary>The limbs' pins as a share of <see cref="PinWeight"/>.</summary>
    public float LimbPinShare { get; set; } = 0.15f;

    /// <summary>Muscle weight while the balance is lost, as a share of <see cref="MuscleStrength"/>.</summary>
    public float WeakShare { get; set; } = 0.12f;

    /// <summary>Newton-seconds of contact impulse on one body within one step that knock the puppet off balance.</summary>
    public float ImpulseThreshold { get; set; } = 60f;

    /// <summary>Metres the pelvis may stray from its target before the balance is lost.</summary>
    public float DriftThreshold { get; set; } = 0.45f;

    /// <summary>Pelvis and chest slower than this (m/s) for <see cref="SettleTime"/> count as settled.</summary>
    public float SettleSpeed { get; set; } = 0.3f;

    public float SettleTime { get; set; } = 0.5f;

    /// <summary>A rig that never settles (sliding, rolling) gets up anyway after this many seconds.</summary>
    public float MaxLostTime { get; set; } = 2.5f;

    public float GetUpTime { get; set; } = 0.8f;

    /// <summary>What counts as ground when the root is put back under the body.</summary>
    public int GroundMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>The physics layer of the rig's bodies; negative for the root's own layer.</summary>
    public int RigLayer { get; set; } = -1;

    /// <summary>Physics sub-steps the scene's world is raised to, so the joints hold.</summary>
    public int Substeps { get; set; } = 2;

    public PuppetLife Life
    {
        get => life;
        set => SetLife(value);
    }

    public PuppetBalance Balance => balance;

    /// <summary>Alive and balanced: the controller may move the root and jump.</summary>
    public bool CanMove => life == PuppetLife.Alive && balance == PuppetBalance.Balanced;

    /// <summary>True once the rig's bodies exist.</summary>
    public bool IsBuilt => bodies[0] is not null;

    /// <summary>Where the body is: the pelvis, or the root before the rig exists.</summary>
    public Vector3 BodyPosition => bodies[0] is { } pelvis ? pelvis.Transform.Position : Transform.Position + (Vector3.UnitY * RigLayout.PelvisHeight);

    /// <summary>The body's point on the ground: under the pelvis by the standing pelvis height.</summary>
    public Vector3 FootPosition => BodyPosition - (Vector3.UnitY * RigLayout.PelvisHeight);

    /// <summary>The largest contact impulse on one body in the last step, in newton-seconds.</summary>
    public float LastImpulse { get; private set; }

    public static int BoneCount => RigLayout.Count;

    /// <summary>Raised on every change of life or balance.</summary>
    public event Action<Puppet>? Changed;

    public static string BoneName(PuppetBone bone) => RigLayout.Bones[(int)bone].Name;

    /// <summary>The centre of <paramref name="bone"/> in the standing rest pose, in the root's frame (origin at the feet).</summary>
    public static Vector3 RestCenter(PuppetBone bone) => RigLayout.Bones[(int)bone].Center;

    /// <summary>The point a camera trails: under the pelvis, on the root's level while the body is above it.</summary>
    public Vector3 FollowPoint
    {
        get
        {
            var body = BodyPosition;
            return new Vector3(body.X, MathF.Min(Transform.Position.Y, body.Y - 0.3f), body.Z);
        }
    }

    /// <summary>The body of <paramref name="bone"/>, or null before the rig is built.</summary>
    public RigidBody? Body(PuppetBone bone) => bodies[(int)bone];

    /// <summary>Hangs <paramref name="item"/> on a bone once the rig exists (meshes, sensors), keeping its pose relative to the root's rest pose.</summary>
    public void Carry(SceneObject item, PuppetBone bone)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsBuilt)
        {
            Hang(item, bone);
            return;
        }

        carried.Add((item, bone));
    }

    /// <summary>
    /// Changes the velocity of every body of the rig at once by <paramref name="change"/> (a push, a blast): a shove,
    /// after which the stray counts even for a puppet that keeps its feet.
    /// </summary>
    public void Shove(Vector3 change)
    {
        sinceShove = 0f;
        PushAll(change);
    }

    private void PushAll(Vector3 change)
    {
        Wake();
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i]?.AddVelocityChange(change);
        }
    }

    /// <summary>Counts <paramref name="impulse"/> newton-seconds of pull on the pelvis (a rope, a tow) as a blow in this step's balance test.</summary>
    public void Tug(float impulse)
    {
        if (float.IsFinite(impulse) && impulse > 0f)
        {
            stepImpulses[0] += impulse;
            stepTug += impulse;
        }
    }

    /// <summary>Puts the whole rig on its target pose at once and stops it; for teleports of the root.</summary>
    public void Snap()
    {
        if (!IsBuilt)
        {
            return;
        }

        EvaluatePose(0f);
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i]!;
            body.Transform.SetPositionAndRotation(targetPositions[i], targetRotations[i]);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        lastRoot = Transform.Position;
    }

    protected internal override void OnStart()
    {
        Build();
        motor = GetComponent<CharacterMotor>();
        rootBody = GetComponent<RigidBody>();
        if (rootBody is not null)
        {
            rootBody.CollisionGroup = group;
        }
    }

    protected internal override void OnEnable() => rig?.SetActive(true);

    protected internal override void OnDisable()
    {
        if (rig is not null && !rig.IsDestroyed)
        {
            rig.SetActive(false);
        }
    }

    protected internal override void OnDestroy()
    {
        Unsubscribe();
        if (rig is not null && !rig.IsDestroyed)
        {
            SceneObject.Destroy(rig);
        }
    }

    protected internal override void OnFixedUpdate()
    {
        if (!IsBuilt)
        {
            return;
        }

        EnsureJoints();
        var dt = Runtime.Time.FixedDeltaTime;
        TakeImpulses();
        TrackAir(dt);
        if (life == PuppetLife.Frozen)
        {
            return;
        }

        UpdateDetail(dt);
        TrackRoot(dt);
        if (resting)
        {
            EvaluatePose(dt);
            Follow();
            return;
        }

        UpdateBalance(dt);
        EvaluatePose(dt);
        Drive(dt);
    }

    private void SetLife(PuppetLife value)
    {
        if (value == life)
        {
            return;
        }

        Wake();
        var was = life;
        life = value;
        if (IsBuilt)
        {
            SetKinematic(value == PuppetLife.Frozen);
        }

        var wasSpared = spared;
        spared = value == PuppetLife.Dead && Spared;
        if (value == PuppetLife.Dead && !spared)
        {
            if (balance != PuppetBalance.LostBalance)
            {
                LoseBalance(PuppetFall.KnockDown, notify: false);
            }

            Nudge();
        }
        else if (value == PuppetLife.Alive && was == PuppetLife.Dead && !wasSpared)
        {
            // Back to life from wherever the body fell: the rise starts once it lies still. A knock-down that only
            // found it already down (lying in a sweep) does not start its time down over.
            lostFor = 0f;
        }

        Notify();
    }

    private void Notify()
    {
        Changed?.Invoke(this);
        var trace = Runtime.Trace;
        if (trace.IsEnabled)
        {
            if (balance == PuppetBalance.LostBalance)
            {
                trace.Write("puppet", [new("character", Name), new("life", LifeNames[(int)life]), new("balance", BalanceNames[(int)balance]), new("cause", FallName())]);
            }
            else
            {
                trace.Write("puppet", [new("character", Name), new("life", LifeNames[(int)life]), new("balance", BalanceNames[(int)balance])]);
            }
        }
    }
}
