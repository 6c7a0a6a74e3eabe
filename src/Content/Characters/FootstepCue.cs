/*
 * Turns movement of its own transform into footstep sounds: each update adds the ground covered
 * since the last one and plays a step once a stride is reached.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Characters;

/// <summary>Stands in for the running animation's footfall events: one footstep per stride of ground covered while balanced.</summary>
public sealed class FootstepCue : Component
{
    private const float Stride = 1.3f;
    private Vector3 last;
    private float travelled;

    public Character_Sound_Handler? Sounds { get; set; }

    public Puppet? Puppet { get; set; }

    protected override void OnStart() => last = Transform.Position;

    protected override void OnUpdate()
    {
        var position = Transform.Position;
        var step = position - last;
        // Moved on even while the puppet is down, so ground covered lying there is not counted
        // later.
        last = position;
        if (Puppet is { CanMove: false })
        {
            return;
        }

        travelled += new Vector2(step.X, step.Z).Length();
        if (travelled >= Stride)
        {
            // Overshoot is dropped: one 3 m update plays one step, not two.
            travelled = 0f;
            Sounds?.PlayFootStepSound();
        }
    }
}
