using System.Collections;
using TetherRun.Engine.Audio;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;

/// <summary>
/// A hazard of particles, a box collider and a sound, on from the start. <see cref="DeactivateObstacle"/> switches
/// it off for <see cref="offDuration"/> seconds: emission stops but the particles in the air finish their flight.
/// </summary>
#pragma warning disable CS8981 // the designers' name for this component
public class fireblast : Component
#pragma warning restore CS8981
{
    public ParticleSystem? particleSystem;
    public BoxCollider? boxCollider;
    public AudioSource? audioSource;
    public float offDuration = 2f;

    // The engine keeps the emission switch on the system itself.
    private ParticleSystem? emissionModule;
    private RoutineHandle? offRoutine;
    private DelayedStep? relight;

    protected override void OnStart()
    {
        emissionModule = particleSystem;
        relight ??= new DelayedStep(ActivateObstacle, offDuration);
        offRoutine ??= ReserveRoutine();
        ActivateObstacle();
    }

    public void DeactivateObstacle()
    {
        if (offRoutine is { IsRunning: true } || !SceneObject.ActiveInHierarchy)
        {
            // Put out again while still out, the first relighting keeps its own time as two routines would; an
            // inactive fire refuses the routine (and says so) as it always did.
            StartRoutine(DeactivateObstacleRoutine());
            return;
        }

        SwitchOff();
        offRoutine = RestartRoutine(offRoutine, (relight ??= new DelayedStep(ActivateObstacle)).Begin(offDuration));
    }

    private IEnumerator DeactivateObstacleRoutine()
    {
        SwitchOff();
        yield return new WaitSeconds(offDuration);
        ActivateObstacle();
    }

    private void SwitchOff()
    {
        if (emissionModule is not null)
        {
            emissionModule.EmissionEnabled = false;
        }

        if (boxCollider is not null)
        {
            boxCollider.Enabled = false;
        }

        audioSource?.Stop();
    }

    private void ActivateObstacle()
    {
        if (emissionModule is not null)
        {
            emissionModule.EmissionEnabled = true;
        }

        if (particleSystem is not null && !particleSystem.IsPlaying)
        {
            particleSystem.Play();
        }

        if (boxCollider is not null)
        {
            boxCollider.Enabled = true;
        }

        audioSource?.Play();
    }
}
