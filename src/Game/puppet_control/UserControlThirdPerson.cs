using System.Numerics;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Rendering;

/// <summary>
/// The player character's control state: a camera-relative move, a point to look at, crouch and a pending
/// jump. The character controller reads it. Its own step reads the keyboard and game pad; it runs before
/// the joystick's input manager so that, when both write in one frame, the manager's capped value stands.
/// </summary>
[StepOrder(StepOrders.InputRead)]
public class UserControlThirdPerson : Component, ICharacterControl
{
    private const float InputEpsilon = 0.00001f;
    private const float ZeroSquared = 9.99999944e-11f;

    public bool canCrouch = true;
    public bool canJump = true;
    public State state;
    public Transform? cam;
    public bool StopUpdate;

    public struct State
    {
        public Vector3 move;
        public Vector3 lookPos;
        public bool crouch;
        public bool jump;
        public int actionIndex;
    }

    Vector3 ICharacterControl.Move => state.move;

    Vector3 ICharacterControl.LookPosition => state.lookPos;

    bool ICharacterControl.Crouch => state.crouch;

    bool ICharacterControl.JumpRequested => state.jump;

    void ICharacterControl.ClearJump() => state.jump = false;

    protected override void OnStart() => cam = Camera.Main?.Transform;

    protected override void OnUpdate()
    {
        if (StopUpdate)
        {
            return;
        }

        state.crouch = canCrouch && Controls.IsHeld(Key.C);
        state.jump = canJump && Controls.Button("Jump");
        Movement(Controls.AxisRaw("Horizontal"), Controls.AxisRaw("Vertical"));
    }

    /// <summary>Turns stick values into a move on the character's ground plane, scaled by how far the stick is pushed.</summary>
    public virtual void Movement(float _horizontal, float _vertical)
    {
        if (cam is null)
        {
            return;
        }

        var d = new Vector3(_horizontal, 0f, _vertical);
        var length = d.Length();
        d = length > InputEpsilon ? d / length : Vector3.Zero;
        var m = Vector3.Transform(d, cam.Rotation);
        if (m.LengthSquared() < ZeroSquared)
        {
            state.move = Vector3.Zero;
        }
        else
        {
            var up = Transform.Up;
            var flat = m - (Vector3.Dot(m, up) * up);
            if (flat.LengthSquared() < ZeroSquared)
            {
                // Looking straight down with only forward input: the camera's up is the forward on the ground.
                flat = MathEx.ProjectOnPlane(cam.Up, up);
            }

            state.move = flat.LengthSquared() < ZeroSquared ? Vector3.Zero : Vector3.Normalize(flat);
        }

        var s = MathF.Max(MathF.Min(MathF.Abs(_horizontal), 1f), MathF.Min(MathF.Abs(_vertical), 1f));
        state.move *= s;
        state.lookPos = Transform.Position + (cam.Forward * 100f);
    }
}
