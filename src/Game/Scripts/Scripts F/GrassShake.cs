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

    // The handle of the last shake once it ended, started again in place by the next one.
    private RoutineHandle? idleShake;
    private Shaking? shaking;

    protected override void OnStart()
    {
        originalPosition = Transform.LocalPosition;
        originalRotation = Transform.LocalRotation;

        // Made here rather than on the first pass through the grass, which is in the middle of a race.
        shaking ??= new Shaking(this);
        idleShake ??= ReserveRoutine();
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.CompareTag("Player") && shakeCoroutine is null)
        {
            shakeCoroutine = RestartRoutine(idleShake, Shake());
            idleShake = null;
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.CompareTag("Player") && shakeCoroutine is not null)
        {
            StopRoutine(shakeCoroutine);
            idleShake = shakeCoroutine;
            shakeCoroutine = null;
            Transform.LocalPosition = originalPosition;
            Transform.LocalRotation = originalRotation;
        }
    }

    /// <summary>The shake, made once and begun again at every pass through the grass.</summary>
    private IEnumerator Shake() => (shaking ??= new Shaking(this)).Begin();

    private bool ShakeStep(ref float elapsed)
    {
        if (elapsed < shakeDuration)
        {
            var targetPosition = originalPosition + (Rng.InsideUnitSphere * positionShakeAmount);
            var euler = MathEx.ToEulerDegrees(originalRotation);
            var rx = Rng.Range(-rotationShakeAmount, rotationShakeAmount);
            var ry = Rng.Range(-rotationShakeAmount, rotationShakeAmount);
            var rz = Rng.Range(-rotationShakeAmount, rotationShakeAmount);
            var targetRotation = MathEx.FromEulerDegrees(euler + new Vector3(rx, ry, rz));

            var dt = Clock.DeltaTime;
            var t = Math.Clamp(dt * shakeSpeed, 0f, 1f);
            var current = Transform.LocalPosition;
            Transform.LocalPosition = current + ((targetPosition - current) * t);
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, targetRotation, t);

            elapsed += dt;
            return true;
        }

        Transform.LocalPosition = originalPosition;
        Transform.LocalRotation = originalRotation;
        idleShake = shakeCoroutine;
        shakeCoroutine = null;
        return false;
    }

    private sealed class Shaking(GrassShake owner) : IEnumerator
    {
        private float elapsed;

        public object? Current => null;

        public IEnumerator Begin()
        {
            elapsed = 0f;
            return this;
        }

        public bool MoveNext() => owner.ShakeStep(ref elapsed);

        public void Reset() => elapsed = 0f;
    }
}
