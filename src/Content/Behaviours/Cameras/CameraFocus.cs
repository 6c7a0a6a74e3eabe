using System.Numerics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Behaviours.Cameras;

/// <summary>
/// The point the camera trails and looks at: a little above and ahead of the runner along its heading, so
/// the runner sits in the lower half of the screen and more of the track ahead is in view. A runner with a
/// puppet is followed by its body, so a knocked-down runner stays in view while its root waits.
/// </summary>
[StepOrder(StepOrders.CameraTarget)]
public sealed class CameraFocus : Component
{
    private Vector3 heading = Vector3.UnitZ;
    private const float FollowDrop = 3f;
    private const float SightHeight = 0.9f;
    private CharacterMotor? motor;
    private Puppet? puppet;
    private float groundHeight;
    private float lastGrounded;

    public Transform? Runner { get; set; }

    /// <summary>Once the race is lost the focus holds where it is, so the fall is seen from the track, not from the fog.</summary>
    public GameSetting_ScriptableObject? Settings { get; set; }

    public float Height { get; set; } = 1.1f;

    public float Lead { get; set; } = 2.2f;

    /// <summary>The runner's chest, which nothing may hide from the camera: what lies between the two is faded.</summary>
    public Vector3 Sight { get; private set; }

    protected override void OnStart() => Follow(snap: true);

    /// <summary>Jumps to the runner at once, for a teleport such as the start line.</summary>
    public void Snap() => Follow(snap: true);

    protected override void OnLateUpdate() => Follow(snap: false);

    private void Follow(bool snap)
    {
        if (Runner is null || (!snap && Settings is { _GameState: GameSetting_ScriptableObject.GameState.Fail }))
        {
            return;
        }

        var forward = MathEx.ProjectOnPlane(Runner.Forward, Vector3.UnitY);
        if (forward.LengthSquared() > 1e-4f)
        {
            var blend = snap ? 1f : Math.Clamp(Clock.DeltaTime * 2.5f, 0f, 1f);
            heading = Vector3.Normalize(Vector3.Lerp(heading, Vector3.Normalize(forward), blend) + (Vector3.UnitZ * 1e-4f));
        }

        // The camera keeps the height of the ground under a jump, and follows a drop only a little way down, so
        // a runner falling off the track is watched falling from the track rather than followed into the fog.
        motor ??= Runner.SceneObject.GetComponent<CharacterMotor>();
        puppet ??= Runner.SceneObject.GetComponent<Puppet>();
        var at = puppet?.FollowPoint ?? Runner.Position;
        var y = at.Y;
        if (snap || motor is null)
        {
            groundHeight = y;
            lastGrounded = y;
        }
        else if (motor.IsGrounded)
        {
            lastGrounded = y;
            groundHeight += (y - groundHeight) * Math.Clamp(Clock.DeltaTime * 8f, 0f, 1f);
        }
        else if (y < groundHeight)
        {
            groundHeight = MathF.Max(y, lastGrounded - FollowDrop);
        }

        Sight = at + (Vector3.UnitY * SightHeight);
        Transform.Position = new Vector3(at.X, groundHeight, at.Z) + (Vector3.UnitY * Height) + (heading * Lead);
    }
}
