using System.Numerics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Characters;

/// <summary>
/// The point the camera trails and looks at: a little above and ahead of the runner along its heading, so
/// the runner sits in the lower half of the screen and more of the track ahead is in view.
/// </summary>
[StepOrder(-10)]
public sealed class CameraFocus : Component
{
    private Vector3 heading = Vector3.UnitZ;
    private CharacterMotor? motor;
    private float groundHeight;

    public Transform? Runner { get; set; }

    public float Height { get; set; } = 1.1f;

    public float Lead { get; set; } = 2.2f;

    protected override void OnStart() => Follow(snap: true);

    /// <summary>Jumps to the runner at once, for a teleport such as the start line.</summary>
    public void Snap() => Follow(snap: true);

    protected override void OnLateUpdate() => Follow(snap: false);

    private void Follow(bool snap)
    {
        if (Runner is null)
        {
            return;
        }

        var forward = MathEx.ProjectOnPlane(Runner.Forward, Vector3.UnitY);
        if (forward.LengthSquared() > 1e-4f)
        {
            var blend = snap ? 1f : Math.Clamp(Clock.DeltaTime * 2.5f, 0f, 1f);
            heading = Vector3.Normalize(Vector3.Lerp(heading, Vector3.Normalize(forward), blend) + (Vector3.UnitZ * 1e-4f));
        }

        // The camera keeps the height of the ground under a jump and follows only a fall below it.
        motor ??= Runner.SceneObject.GetComponent<CharacterMotor>();
        var y = Runner.Position.Y;
        if (snap || motor is null || y < groundHeight)
        {
            groundHeight = y;
        }
        else if (motor.IsGrounded)
        {
            groundHeight += (y - groundHeight) * Math.Clamp(Clock.DeltaTime * 8f, 0f, 1f);
        }

        Transform.Position = new Vector3(Runner.Position.X, groundHeight, Runner.Position.Z) + (Vector3.UnitY * Height) + (heading * Lead);
    }
}
