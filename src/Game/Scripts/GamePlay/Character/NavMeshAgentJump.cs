using System.Collections;
using System.Numerics;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;

/// <summary>
/// An AI runner's jump on the broadcast: after its own delay the runner leaves its agent, is thrown up (and
/// forward with the player's momentum) by the physics engine, and is handed back to the agent once the ray
/// from <see cref="RaycastPosition"/> finds ground. A runner that never finds ground stays in the landing test.
/// </summary>
public class NavMeshAgentJump : Component
{
    public INavigationAgent? agent;
    public float jumpHeight = 5f;
    public float jumpDuration = 1f;
    public bool isJumping;
    public RoutineHandle? JumpItCor;
    public RigidBody? rb;
    public float _DelayJumpValue;
    public RigidBody? _PlayerRigidbody;
    public float groundCheckDistance = 0.1f;
    public int groundLayer = Physics.AllLayers;
    public SceneObject? RaycastPosition;

    private const float RayExtra = 0.1f;
    private WaitSeconds? delay;
    private WaitSeconds? duration;

    private Jumping? jumping;

    /// <summary>The jump's routine, its waits and its handle are made here, so a jump in the race allocates nothing.</summary>
    protected override void OnStart()
    {
        rb = GetComponent<RigidBody>();
        jumping ??= new Jumping(this);
        Wait(ref delay, _DelayJumpValue);
        Wait(ref duration, jumpDuration);
        JumpItCor ??= ReserveRoutine();
    }

    protected override void OnEnable() => Static_Events.Jump.Jump += JumpIt;

    protected override void OnDisable()
    {
        Static_Events.Jump.Jump -= JumpIt;
        StopRoutine(JumpItCor);
        JumpItCor = null;
    }

    public void JumpIt()
    {
        if (agent is not { IsOn: true } || isJumping)
        {
            return;
        }

        isJumping = true;
        JumpItCor = RestartRoutine(JumpItCor, Jump());
    }

    /// <summary>The jump, made once and begun again for every broadcast.</summary>
    public IEnumerator Jump() => (jumping ??= new Jumping(this)).Begin();

    private void TakeOff()
    {
        agent!.IsStopped = true;
        agent.UpdatePosition = false;
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        var forward = Vector3.Zero;
        if (_PlayerRigidbody is not null && _PlayerRigidbody.Velocity.Length() > 0f)
        {
            forward = _PlayerRigidbody.Velocity + Transform.Forward;
        }

        var speed = agent.Velocity.Length();
        rb?.AddVelocityChange((forward * speed) + (Vector3.UnitY * jumpHeight));
    }

    private void Land()
    {
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }

        agent!.IsStopped = false;
        agent.UpdatePosition = true;
        agent.Warp(Transform.Position);
        isJumping = false;
    }

    public bool IsGrounded()
    {
        var origin = RaycastPosition is not null ? RaycastPosition.Transform.Position : Transform.Position;
        return Physics.Raycast(origin, -Vector3.UnitY, groundCheckDistance + RayExtra, groundLayer);
    }

    /// <summary>One wait object per length, kept while the length stays, so repeated jumps allocate no waits.</summary>
    internal static WaitSeconds Wait(ref WaitSeconds? cached, float seconds)
    {
        if (cached is null || cached.Seconds != seconds)
        {
            cached = new WaitSeconds(seconds);
        }

        return cached;
    }

    /// <summary>Waits its delay, takes off, waits the flight, then waits for ground and lands.</summary>
    private sealed class Jumping(NavMeshAgentJump owner) : IEnumerator
    {
        private int stage;

        public object? Current { get; private set; }

        public IEnumerator Begin()
        {
            stage = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (stage)
            {
                case 0:
                    stage = 1;
                    Current = Wait(ref owner.delay, owner._DelayJumpValue);
                    return true;
                case 1:
                    stage = 2;
                    owner.TakeOff();
                    Current = Wait(ref owner.duration, owner.jumpDuration);
                    return true;
                case 2:
                    Current = null;
                    if (!owner.IsGrounded())
                    {
                        return true;
                    }

                    stage = 3;
                    owner.Land();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin();
    }
}
