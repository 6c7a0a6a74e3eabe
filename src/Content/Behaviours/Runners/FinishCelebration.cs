/*
 * Attach puts the component on a runner and gives it a confetti emitter as a child object; after
 * that the win event drives it. While enabled it listens to Static_Events.Win.OpenDialogue, whose
 * first raise runs Begin, which starts the clock, adds the hop and plays the confetti. OnUpdate
 * then turns the camera through Director.Orbit. The elapsed field links the two: negative means
 * waiting, zero or more means begun, and nothing here sets it back.
 */
using System.Numerics;
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Content.Levels.Building;
using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Runners;

/// <summary>
/// The runner's moment at the finish, in the second before the win dialog: a hop for joy, a burst of
/// confetti over it, and the camera swinging round to its front.
/// </summary>
public sealed class FinishCelebration : Component
{
    private const float HopSpeed = 4.5f;
    private const float SwingSeconds = 0.9f;
    private const float SwingAngle = 2.6f;

    private Action<float>? onWin;
    private float elapsed = -1f;

    public RigidBody? Body { get; set; }

    public CameraDirector? Director { get; set; }

    public ParticleSystem? Confetti { get; set; }

    public bool IsCelebrating => elapsed >= 0f;

    /// <summary>Gives <paramref name="runner"/> its finish celebration, with a confetti emitter of its own.</summary>
    public static FinishCelebration Attach(Runtime runtime, SceneObject runner, CameraDirector director)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var celebration = runner.AddComponent<FinishCelebration>();
        celebration.Body = runner.GetComponent<RigidBody>();
        celebration.Director = director;
        var emitter = new SceneObject(runtime, "FinishConfetti", runner);
        emitter.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var confetti = emitter.AddComponent<ParticleSystem>();
        StartEffects.Configure(confetti, EmitterKind.Confetti);
        confetti.BurstCount = 70;
        confetti.SpreadAngle = 60f;
        confetti.StartSpeed = new FloatRange(6f, 10f);
        celebration.Confetti = confetti;
        return celebration;
    }

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable removes the same delegate instance; a new lambda there
        // would not match, and the handler would stay subscribed.
        onWin ??= _ => Begin();
        Static_Events.Win.OpenDialogue += onWin;
    }

    protected override void OnDisable() => Static_Events.Win.OpenDialogue -= onWin;

    protected override void OnUpdate()
    {
        if (elapsed < 0f || Director is null)
        {
            return;
        }

        elapsed += Clock.DeltaTime;
        var t = Math.Clamp(elapsed / SwingSeconds, 0f, 1f);
        // Smoothstep, so the swing starts and ends at zero speed: at 0.45 s t is 0.5 and the orbit
        // 1.3, half of SwingAngle. Past 0.9 s t stays 1 and the orbit holds at 2.6.
        Director.Orbit = SwingAngle * t * t * (3f - (2f * t));
    }

    private void Begin()
    {
        // A repeated win event must not add a second hop or restart the swing.
        if (elapsed >= 0f)
        {
            return;
        }

        elapsed = 0f;
        Body?.AddVelocityChange(new Vector3(0f, HopSpeed, 0f));
        if (Confetti is not null)
        {
            Confetti.EmissionEnabled = true;
            Confetti.Play();
        }

        Runtime.Trace.Write("effect", "character", SceneObject.Name, "effect", "celebration");
    }
}
