using System.Collections;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;

/// <summary>
/// A hazard of particles, a box collider and a sound, on from the start. <see cref="DeactivateObstacle"/> switches
/// it off for <see cref="offDuration"/> seconds, stopping the particle system outright.
/// </summary>
public class SimpleObstacleController : Component
{
    public ParticleSystem? particleSystem;
    public BoxCollider? boxCollider;
    public AudioSource? audioSource;
    public float offDuration = 2f;

    protected override void OnStart() => ActivateObstacle();

    public void DeactivateObstacle() => StartRoutine(DeactivateObstacleRoutine());

    private IEnumerator DeactivateObstacleRoutine()
    {
        particleSystem?.Stop();
        if (boxCollider is not null)
        {
            boxCollider.Enabled = false;
        }

        audioSource?.Stop();
        yield return new WaitSeconds(offDuration);
        ActivateObstacle();
    }

    private void ActivateObstacle()
    {
        particleSystem?.Play();
        if (boxCollider is not null)
        {
            boxCollider.Enabled = true;
        }

        audioSource?.Play();
    }
}
