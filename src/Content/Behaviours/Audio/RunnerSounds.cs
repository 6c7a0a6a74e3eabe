/*
 * Polls the runner's motor and puppet each frame and turns two changes into sound: ground regained
 * after enough air time, and a sign flip in the sine of the run phase. Attach wires the component
 * up; OnUpdate then carries airTime, wasGrounded and lastStride from one frame to the next.
 */
using TetherRun.Engine.Audio;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Behaviours.Audio;

/// <summary>
/// The player's footfalls, one each time a foot of the run cycle comes down while running on the ground,
/// and a thud on landing after a jump or a drop.
/// </summary>
public sealed class RunnerSounds : Component
{
    private const float StepVolume = 0.45f;
    /// <summary>
    /// A shorter spell off the ground, say 0.1 seconds, ends without a thud.
    /// </summary>
    private const float MinimumAirTime = 0.18f;
    private const float MinimumStepSpeed = 0.6f;

    private float lastStride;
    private float airTime;
    private bool wasGrounded = true;

    public CharacterMotor? Motor { get; set; }

    public Puppet? Puppet { get; set; }

    public AudioSource? Steps { get; set; }

    public AudioSource? Landing { get; set; }

    public SoundData_ScriptableObject? Bank { get; set; }

    public AudioClip? LandClip { get; set; }

    /// <summary>Gives <paramref name="runner"/> its footfall and landing sounds.</summary>
    public static RunnerSounds Attach(Runtime runtime, SceneObject runner, SoundData_ScriptableObject bank, AudioClip land)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var sounds = runner.AddComponent<RunnerSounds>();
        sounds.Motor = runner.GetComponent<CharacterMotor>();
        sounds.Puppet = runner.GetComponent<Puppet>();
        // Steps and landings get a source each, so setting the step volume leaves the thud's
        // alone.
        sounds.Steps = new SceneObject(runtime, "StepAudio", runner).AddComponent<AudioSource>();
        sounds.Landing = new SceneObject(runtime, "LandAudio", runner).AddComponent<AudioSource>();
        sounds.Bank = bank;
        sounds.LandClip = land;
        return sounds;
    }

    protected override void OnUpdate()
    {
        if (Motor is null || Puppet is null)
        {
            return;
        }

        var grounded = Motor.IsGrounded;
        if (!grounded)
        {
            airTime += Clock.DeltaTime;
        }
        else if (!wasGrounded && airTime >= MinimumAirTime && Landing is not null)
        {
            Landing.Clip = LandClip;
            Landing.Play();
        }

        if (grounded)
        {
            // Cleared only after the landing test has read it, so each spell in the air is timed
            // from zero.
            airTime = 0f;
        }

        wasGrounded = grounded;
        var stride = MathF.Sign(MathF.Sin(Puppet.RunPhase));
        // Phase going from 3.0 to 3.3 flips the sign from 1 to -1, one step; an exact zero is
        // skipped, or it would count as an extra flip.
        if (stride != 0f && stride != lastStride)
        {
            // Recorded even in the air or when slow, so a flip passed over there is not played
            // late.
            lastStride = stride;
            if (grounded && Motor.Speed > MinimumStepSpeed && Steps is not null)
            {
                Steps.Volume = StepVolume;
                Bank?.PlayFootStepSound(Steps);
            }
        }
    }
}
