using GamePlay;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;

namespace TetherRun.Content.Behaviours.Course;

/// <summary>
/// Tells the scene's navigation where the level's hazards are once the level stands: every knocker's box (hammers,
/// spinners, sliding blocks, balls and fires, live while their box is on) and every slowing patch, so rivals and the
/// autoplay bot steer round the same things. When the player jumps, every rival is thrown along the player's run
/// in proportion to its own; a rival that such a throw would carry into a knocker braces and goes straight up.
/// </summary>
public sealed class LevelHazards : Component
{
    /// <summary>Seconds a rival stands still for a throw: past the longest delay before a rival's jump leaves the ground.</summary>
    private const float BraceTime = 0.15f;

    private readonly List<NavMeshAgentJump> jumpers = [];
    private Action? onJump;

    protected override void OnEnable()
    {
        onJump ??= Brace;
        Static_Events.Jump.Jump += onJump;
    }

    protected override void OnDisable() => Static_Events.Jump.Jump -= onJump;

    protected override void OnStart()
    {
        var hazards = NavigationWorld.Get(Runtime, SceneObject.Scene).Hazards;
        var knockers = new List<TemporaryDeath_Obstacle>();
        SceneObject.Scene.FindComponents(knockers, includeInactive: true);
        foreach (var knocker in knockers)
        {
            if (knocker.GetComponent<BoxCollider>() is { } box)
            {
                hazards.AddKnocker(box, knocker.GetComponent<fireblast>()?.offDuration ?? 0f);
            }
        }

        var patches = new List<TemporarySpeed_Obstacle>();
        SceneObject.Scene.FindComponents(patches, includeInactive: true);
        foreach (var patch in patches)
        {
            if (patch.GetComponent<BoxCollider>() is { } box)
            {
                hazards.AddSlowing(box);
            }
        }

        SceneObject.Scene.FindComponents(jumpers, includeInactive: true);
    }

    /// <summary>The throw a rival's jump gives it, as the jump works it out: the player's run plus its facing, times the rival's speed.</summary>
    private void Brace()
    {
        foreach (var jumper in jumpers)
        {
            if (jumper.IsDestroyed || jumper.agent is not NavMeshAgent { IsOn: true } agent || jumper._PlayerRigidbody is not { } player)
            {
                continue;
            }

            var run = player.Velocity;
            if (run.LengthSquared() > 0f)
            {
                agent.BraceAgainst((run + jumper.Transform.Forward) * agent.Velocity.Length(), BraceTime);
            }
        }
    }
}
