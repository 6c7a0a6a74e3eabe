using TetherRun.Engine.Physics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Behaviours.Runners;

/// <summary>
/// Holds a runner that has fallen far below the track still once the race is decided: nobody sees it any
/// more, and a body left falling behind the dialog runs its numbers off towards infinity.
/// </summary>
public sealed class FallStop : Component
{
    /// <summary>How far below its starting height a runner may fall before it is held.</summary>
    public const float Depth = 40f;

    private float startHeight;

    public GameSetting_ScriptableObject? Settings { get; set; }

    public RigidBody? Body { get; set; }

    /// <summary>The rag-doll riding on the body, whose parts are held too.</summary>
    public Puppet? Puppet { get; set; }

    protected override void OnStart() => startHeight = Transform.Position.Y;

    protected override void OnFixedUpdate()
    {
        if (Body is null || Body.IsKinematic || Settings is not { IsDecision: true })
        {
            return;
        }

        if (Transform.Position.Y < startHeight - Depth)
        {
            Body.IsKinematic = true;
            for (var bone = 0; Puppet is not null && bone < Puppet.BoneCount; bone++)
            {
                if (Puppet.Body((PuppetBone)bone) is { } part)
                {
                    part.IsKinematic = true;
                }
            }
        }
    }
}
