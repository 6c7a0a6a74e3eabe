using TetherRun.Content.Levels.Model;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Behaviours.Course;

/// <summary>
/// Paints the level's sky colours onto the scene's lighting when the level starts. Only the colours the level
/// file gives are changed, so the scene keeps its own sun, ambient light and fog distances.
/// </summary>
public sealed class LevelSky : Component
{
    public LevelTheme Theme { get; set; } = LevelTheme.Default;

    protected override void OnStart()
    {
        var lighting = Runtime.Scenes.ActiveScene.FindComponent<SceneLighting>();
        if (lighting is null)
        {
            return;
        }

        lighting.SkyZenith = Theme.SkyZenith ?? lighting.SkyZenith;
        lighting.SkyHorizon = Theme.SkyHorizon ?? lighting.SkyHorizon;
        lighting.SkyGround = Theme.SkyGround ?? lighting.SkyGround;
        lighting.FogColor = Theme.Fog ?? lighting.FogColor;
    }
}
