using System.Numerics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Characters;

/// <summary>
/// The run cycle of a runner's body: legs and arms swing with the ground speed (fully at the motor's running
/// speed), the body bobs, and the limbs tuck while in the air. Purely visual; the controller never reads it.
/// </summary>
public sealed class RunnerAnimator : Component
{
    private const float StrideLength = 1.1f;
    private float phase;
    private float swing;

    public CharacterMotor? Motor { get; set; }

    public Transform? Body { get; set; }

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    public Transform? LeftArm { get; set; }

    public Transform? RightArm { get; set; }

    protected override void OnUpdate()
    {
        if (Motor is null)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        var speed = Motor.Speed;
        phase += speed / StrideLength * MathF.PI * dt;
        var target = Motor.RunSpeed > 0f ? Math.Clamp(speed / Motor.RunSpeed, 0f, 1f) : 0f;
        swing += (target - swing) * Math.Clamp(dt * 10f, 0f, 1f);
        var airborne = !Motor.IsGrounded;
        var legAngle = airborne ? 35f : MathF.Sin(phase) * 50f * swing;
        var armAngle = airborne ? -70f : MathF.Sin(phase) * 45f * swing;
        Swing(LeftLeg, legAngle, airborne ? 0f : 0f);
        Swing(RightLeg, airborne ? -20f : -legAngle, 0f);
        Swing(LeftArm, -armAngle, airborne ? -25f : -6f);
        Swing(RightArm, airborne ? -70f : armAngle, airborne ? 25f : 6f);
        if (Body is not null)
        {
            var crouch = Motor.IsCrouching ? -0.25f : 0f;
            var bob = MathF.Abs(MathF.Sin(phase)) * 0.07f * swing;
            Body.LocalPosition = new Vector3(0f, bob + crouch, 0f);
            Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * swing * MathEx.Deg2Rad);
        }
    }

    private static void Swing(Transform? limb, float pitchDegrees, float rollDegrees)
    {
        if (limb is not null)
        {
            limb.LocalRotation = MathEx.FromEulerDegrees(new Vector3(pitchDegrees, 0f, rollDegrees));
        }
    }
}
