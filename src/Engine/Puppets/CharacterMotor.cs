using System.Numerics;
using TetherRun.Engine.Physics;

namespace TetherRun.Engine.Puppets;

/// <summary>
/// Moves an upright capsule character from an <see cref="ICharacterControl"/> on its object: runs along the
/// move at up to <see cref="RunSpeed"/>, turns towards the move (or the look point when standing), honours
/// crouch, keeps to the ground under gravity and jumps. A jump request is kept until it can be served: on
/// the ground, not crouching, and <see cref="JumpRepeatDelay"/> after the last landing. With a <see cref="Puppet"/>
/// on the object it moves, turns and jumps only while the puppet <see cref="Puppet.CanMove"/>; a request made while it
/// cannot waits for it.
/// </summary>
public sealed class CharacterMotor : Component
{
    private const float MinMoveSquared = 1e-4f;
    private ICharacterControl? control;
    private RigidBody? body;
    private Puppet? puppet;
    private bool jumpPending;
    private bool wasGrounded;
    private double landedAt = double.NegativeInfinity;
    private double jumpedAt = double.NegativeInfinity;

    public float RunSpeed { get; set; } = 3.5f;

    public float CrouchSpeedFactor { get; set; } = 0.45f;

    /// <summary>Change of ground speed per second; air control is a fraction of it.</summary>
    public float Acceleration { get; set; } = 18f;

    public float AirControl { get; set; } = 0.35f;

    public float TurnSpeed { get; set; } = 540f;

    public float JumpSpeed { get; set; } = 6f;

    public float JumpRepeatDelay { get; set; } = 0.2f;

    /// <summary>From the capsule's centre down to its bottom.</summary>
    public float GroundProbe { get; set; } = 0.85f;

    public float GroundTolerance { get; set; } = 0.12f;

    public int GroundMask { get; set; } = PhysicsWorld.AllLayers;

    public bool IsGrounded { get; private set; }

    public bool IsCrouching { get; private set; }

    public bool JumpPending => jumpPending;

    /// <summary>Horizontal speed in units per second, for the run cycle.</summary>
    public float Speed { get; private set; }

    /// <summary>Raised in the fixed step in which a jump leaves the ground.</summary>
    public event Action? Jumped;

    protected internal override void OnStart()
    {
        control = GetComponent<ICharacterControl>();
        body = GetComponent<RigidBody>();
        puppet = GetComponent<Puppet>();
        if (control is null || body is null)
        {
            Runtime.Log.Error($"CharacterMotor on '{Name}' needs a control and a rigid body on its object.");
        }
    }

    protected internal override void OnUpdate() => LatchJump();

    // Requests set by routines after the per-frame steps are seen here, before anything can overwrite them.
    protected internal override void OnLateUpdate() => LatchJump();

    protected internal override void OnFixedUpdate()
    {
        if (control is null || body is null)
        {
            return;
        }

        var dt = Runtime.Time.FixedDeltaTime;
        var now = Runtime.Time.FixedTimeAsDouble;
        IsGrounded = ProbeGround();
        if (IsGrounded && !wasGrounded && now - jumpedAt > 0.05)
        {
            landedAt = now;
        }

        wasGrounded = IsGrounded;
        IsCrouching = control.Crouch && IsGrounded;
        LatchJump();

        if (puppet is { CanMove: false })
        {
            Hold(dt);
            return;
        }

        var move = MathEx.ProjectOnPlane(control.Move, Vector3.UnitY);
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }

        var desired = move * RunSpeed * (IsCrouching ? CrouchSpeedFactor : 1f);
        var velocity = body.Velocity;
        var horizontal = new Vector2(velocity.X, velocity.Z);
        var target = new Vector2(desired.X, desired.Z);
        var step = Acceleration * (IsGrounded ? 1f : AirControl) * dt;
        var change = target - horizontal;
        horizontal = change.Length() <= step ? target : horizontal + (Vector2.Normalize(change) * step);
        velocity = new Vector3(horizontal.X, velocity.Y, horizontal.Y);

        if (jumpPending && IsGrounded && !IsCrouching && now - landedAt >= JumpRepeatDelay)
        {
            velocity.Y = JumpSpeed;
            jumpPending = false;
            jumpedAt = now;
            IsGrounded = false;
            wasGrounded = false;
            control.ClearJump();
            Jumped?.Invoke();
        }

        body.Velocity = velocity;
        Speed = horizontal.Length();
        Turn(move, dt);
    }

    /// <summary>A puppet that is down or dead keeps its root where it is: no run, no turn, no jump. A request made
    /// meanwhile stays pending and is served once the puppet is on its feet again.</summary>
    private void Hold(float dt)
    {
        var velocity = body!.Velocity;
        var horizontal = new Vector2(velocity.X, velocity.Z);
        var step = Acceleration * dt;
        horizontal = horizontal.Length() <= step ? Vector2.Zero : horizontal - (Vector2.Normalize(horizontal) * step);
        body.Velocity = new Vector3(horizontal.X, velocity.Y, horizontal.Y);
        body.AngularVelocity = Vector3.Zero;
        Speed = horizontal.Length();
    }

    private void LatchJump()
    {
        if (control is { JumpRequested: true })
        {
            jumpPending = true;
        }
    }

    private bool ProbeGround()
    {
        var origin = Transform.Position + (Vector3.UnitY * GroundProbe);
        if (!PhysicsWorld.RaycastFor(SceneObject, origin, -Vector3.UnitY, out var hit, GroundProbe + GroundTolerance, GroundMask))
        {
            return false;
        }

        // Moving up fast means leaving the ground, even while the ray still touches it.
        return body!.Velocity.Y <= 1.5f || hit.Distance > GroundProbe;
    }

    private void Turn(Vector3 move, float dt)
    {
        var facing = move.LengthSquared() > MinMoveSquared ? move : MathEx.ProjectOnPlane(control!.LookPosition - Transform.Position, Vector3.UnitY);
        if (facing.LengthSquared() < MinMoveSquared)
        {
            body!.AngularVelocity = Vector3.Zero;
            return;
        }

        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(facing.X, facing.Z);
        var delta = MathF.IEEERemainder(wanted - current, MathF.Tau);
        var maxTurn = TurnSpeed * MathEx.Deg2Rad;
        var rate = Math.Clamp(delta / dt, -maxTurn, maxTurn);
        body!.AngularVelocity = new Vector3(0f, rate, 0f);
    }
}
