using System.Numerics;

namespace TetherRun.Content.Behaviours.Lab;

/// <summary>Swings its object (the arm at the pivot) about its local Z axis; the kinematic ball it carries hits what is in the way.</summary>
public sealed class SwingingBall : Component
{
    public float Swing { get; set; } = 50f;

    public float Period { get; set; } = 2.5f;

    public Quaternion Plane { get; set; } = Quaternion.Identity;

    protected override void OnFixedUpdate()
    {
        var angle = Swing * MathEx.Deg2Rad * MathF.Sin((float)(Runtime.Time.FixedTimeAsDouble * MathF.Tau / Period));
        Transform.LocalRotation = Plane * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
