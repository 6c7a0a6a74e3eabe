using System.Numerics;
using GamePlay;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Behaviours.Audio;

/// <summary>
/// Stands in for the running animation's footfall events on an AI runner: each time a foot of the puppet's run
/// cycle comes down while the runner is on its feet and moving, it asks the runner's sound handler for a footstep.
/// </summary>
public sealed class FootstepCue : Component
{
    private const float MinimumStepSpeed = 0.6f;
    private Vector3 last;
    private float lastStride;

    public Character_Sound_Handler? Sounds { get; set; }

    public Puppet? Puppet { get; set; }

    protected override void OnStart() => last = Transform.Position;

    protected override void OnUpdate()
    {
        var position = Transform.Position;
        var moved = position - last;
        last = position;
        if (Puppet is null || Clock.DeltaTime <= 0f)
        {
            return;
        }

        var stride = MathF.Sign(MathF.Sin(Puppet.RunPhase));
        if (stride == 0f || stride == lastStride)
        {
            return;
        }

        lastStride = stride;
        var speed = new Vector2(moved.X, moved.Z).Length() / Clock.DeltaTime;
        if (Puppet.CanMove && speed > MinimumStepSpeed)
        {
            Sounds?.PlayFootStepSound();
        }
    }
}
