/*
 * Jitters the object's local pose around a rest pose stored in OnStart. A "Player" entry starts
 * the Shake routine, which moves the pose toward a new random target each frame until
 * shakeDuration has passed. The routine's handle doubles as the running flag, so both ways of
 * ending, the timeout and the exit, restore the rest pose and clear it.
 */
using System.Collections;
using System.Numerics;

/// <summary>
/// Shakes a patch of grass while the player passes through its trigger volume, and puts it back exactly at its
/// rest pose when the shake ends or the player leaves. Other objects cause nothing.
/// </summary>
public class GrassShake : Component
{
    public float shakeDuration = 0.5f;
    public float positionShakeAmount = 0.1f;
    public float rotationShakeAmount = 15f;
    public float shakeSpeed = 20f;

    private Vector3 originalPosition;
    private Quaternion originalRotation = Quaternion.Identity;
    private RoutineHandle? shakeCoroutine;

    protected override void OnStart()
    {
        originalPosition = Transform.LocalPosition;
        originalRotation = Transform.LocalRotation;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.CompareTag("Player") && shakeCoroutine is null)
        {
            shakeCoroutine = StartRoutine(Shake());
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.CompareTag("Player") && shakeCoroutine is not null)
        {
            StopRoutine(shakeCoroutine);
            // Stopping the routine skips its own closing lines, so the handle and pose are reset
            // here; a handle left set would block the next entry.
            shakeCoroutine = null;
            Transform.LocalPosition = originalPosition;
            Transform.LocalRotation = originalRotation;
        }
    }

    private IEnumerator Shake()
    {
        var elapsed = 0f;
        while (elapsed < shakeDuration)
        {
            // Targets are offset from the rest pose, not the current one, so the grass cannot
            // drift away over many frames.
            var targetPosition = originalPosition + (Rng.InsideUnitSphere * positionShakeAmount);
            var euler = MathEx.ToEulerDegrees(originalRotation);
            var rx = Rng.Range(-rotationShakeAmount, rotationShakeAmount);
            var ry = Rng.Range(-rotationShakeAmount, rotationShakeAmount);
            var rz = Rng.Range(-rotationShakeAmount, rotationShakeAmount);
            var targetRotation = MathEx.FromEulerDegrees(euler + new Vector3(rx, ry, rz));

            var dt = Clock.DeltaTime;
            // Share of the way to the target covered this frame: a 0.02 s step at speed 20 gives
            // 0.4, and steps of 0.05 s or more reach it fully.
            var t = Math.Clamp(dt * shakeSpeed, 0f, 1f);
            var current = Transform.LocalPosition;
            Transform.LocalPosition = current + ((targetPosition - current) * t);
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, targetRotation, t);

            elapsed += dt;
            yield return null;
        }

        // The last step leaves the grass at a random offset, so the rest pose is set outright.
        Transform.LocalPosition = originalPosition;
        Transform.LocalRotation = originalRotation;
        shakeCoroutine = null;
    }
}
