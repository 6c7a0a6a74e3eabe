using System.Numerics;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Race;

/// <summary>
/// A rival's moment at the line: it pulls up a few steps past it instead of running on to its last waypoint,
/// under a burst of confetti. Both are made on its first crossing only, so a race no rival finishes costs nothing.
/// </summary>
public static class RivalCelebration
{
    /// <summary>How far past the point of crossing a rival pulls up: clear of the win area's far side.</summary>
    public const float StopDistance = 2.5f;

    private const int Burst = 40;

    public static void Begin(SceneObject rival, int place, Vector3 courseForward)
    {
        ArgumentNullException.ThrowIfNull(rival);
        Stop(rival, courseForward);
        var emitter = new SceneObject(rival.Runtime, "FinishConfetti", rival);
        emitter.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var confetti = emitter.AddComponent<ParticleSystem>();
        StartEffects.Configure(confetti, EmitterKind.Confetti);
        confetti.BurstCount = Burst;
        confetti.SpreadAngle = 50f;
        confetti.StartSpeed = new FloatRange(5f, 8f);
        confetti.EmissionEnabled = true;
        confetti.Play();
        rival.Runtime.Trace.Write("effect", [new("character", rival.Name), new("effect", "celebration"), new("place", place)]);
    }

    /// <summary>
    /// Points the rival's driver at a spot of its own and takes it off the course sets: the waypoint manager
    /// skips a driver whose index is outside the set, so it never hands this one another point. The driver
    /// still keeps its balance switch and its run animation, so the rival slows to a stand on its feet.
    /// </summary>
    private static void Stop(SceneObject rival, Vector3 courseForward)
    {
        if (rival.GetComponent<NavMeshPuppet>() is not { } driver)
        {
            return;
        }

        var spot = new SceneObject(rival.Runtime, rival.Name + " Finish Spot");
        spot.Transform.Position = rival.Transform.Position + (courseForward * StopDistance);
        driver.MyIndex = -1;
        driver.target = spot.Transform;
    }
}
