using System.Numerics;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Race;

/// <summary>
/// A rival's moment at the line: a burst of confetti over its head, made on its first crossing only, so a
/// race that no rival finishes costs nothing.
/// </summary>
public static class RivalCelebration
{
    private const int Burst = 40;

    public static void Begin(SceneObject rival, int place)
    {
        ArgumentNullException.ThrowIfNull(rival);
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
}
