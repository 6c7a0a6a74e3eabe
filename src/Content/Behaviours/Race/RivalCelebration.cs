using System.Numerics;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Race;

/// <summary>
/// A rival's moment at the line: it pulls up a few steps past it instead of running on to its last waypoint,
/// under a burst of confetti. The emitter and the spot are made with the rival and stay idle until its first
/// crossing, so the crossing itself, in the middle of a race, makes nothing.
/// </summary>
public sealed class RivalCelebration : Component
{
    /// <summary>How far past the point of crossing a rival pulls up: clear of the win area's far side.</summary>
    public const float StopDistance = 2.5f;

    private const int Burst = 40;

    private ParticleSystem? confetti;
    private SceneObject? spot;

    /// <summary>Gives <paramref name="rival"/> its idle emitter and finish spot.</summary>
    public static RivalCelebration Attach(SceneObject rival)
    {
        ArgumentNullException.ThrowIfNull(rival);
        var celebration = rival.AddComponent<RivalCelebration>();
        var emitter = new SceneObject(rival.Runtime, "FinishConfetti", rival);
        emitter.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var particles = emitter.AddComponent<ParticleSystem>();
        StartEffects.Configure(particles, EmitterKind.Confetti);
        particles.BurstCount = Burst;
        particles.SpreadAngle = 50f;
        particles.StartSpeed = new FloatRange(5f, 8f);
        celebration.confetti = particles;
        celebration.spot = new SceneObject(rival.Runtime, rival.Name + " Finish Spot");
        return celebration;
    }

    /// <summary>The rival's first crossing; one built without its celebration gets it now.</summary>
    public static void Begin(SceneObject rival, int place, Vector3 courseForward)
    {
        ArgumentNullException.ThrowIfNull(rival);
        var celebration = rival.GetComponent<RivalCelebration>() ?? Attach(rival);
        celebration.Stop(courseForward);
        if (celebration.confetti is { } particles)
        {
            particles.EmissionEnabled = true;
            particles.Play();
        }

        rival.Runtime.Trace.Write("effect", [new("character", rival.Name), new("effect", "celebration"), new("place", place)]);
    }

    /// <summary>
    /// Points the rival's driver at its spot and takes it off the course sets: the waypoint manager skips a
    /// driver whose index is outside the set, so it never hands this one another point. The driver still keeps
    /// its balance switch and its run animation, so the rival slows to a stand on its feet.
    /// </summary>
    private void Stop(Vector3 courseForward)
    {
        if (GetComponent<NavMeshPuppet>() is not { } driver || spot is null)
        {
            return;
        }

        spot.Transform.Position = Transform.Position + (courseForward * StopDistance);
        driver.MyIndex = -1;
        driver.target = spot.Transform;
    }
}
