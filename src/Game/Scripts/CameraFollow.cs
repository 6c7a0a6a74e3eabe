using System.Numerics;

/// <summary>Trails its target at a fixed offset with critically damped smoothing, after every other step of the frame.</summary>
public class CameraFollow : Component
{
    public Transform? Target;
    public Transform? camTransform;
    public Vector3 Offset;
    public float SmoothTime = 0.3f;
    public Vector3 velocity;

    protected override void OnLateUpdate()
    {
        if (Target is null)
        {
            return;
        }

        var desired = Target.Position + Offset;
        var current = Transform.Position;
        var next = MathEx.SmoothDamp(current, desired, ref velocity, SmoothTime, Clock.DeltaTime);
        (camTransform ?? Transform).Position = next;
        Transform.LookAt(Target.Position, Vector3.UnitY);
    }

    /// <summary>Takes the present camera-to-target placement as the offset to hold.</summary>
    public void canFollowPlayer()
    {
        if (Target is null || camTransform is null)
        {
            return;
        }

        Offset = camTransform.Position - Target.Position;
    }
}
