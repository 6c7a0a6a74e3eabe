using GamePlay;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;

namespace TetherRun.Content.Behaviours.Course;

/// <summary>
/// Tells the scene's navigation where the level's hazards are once the level stands: every knocker's box (hammers,
/// spinners, sliding blocks, balls and fires, live while their box is on) and every slowing patch, so rivals and the
/// autoplay bot steer round the same things.
/// </summary>
public sealed class LevelHazards : Component
{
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
    }
}
