using GamePlay;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>In the tutorial, shows what the obstacles do beside the start prompts, until the race starts.</summary>
public sealed class ObstacleHint : Component
{
    private const int LookupFrames = 5;
    private bool tutorial;
    private int looked;

    public GameSetting_ScriptableObject? Settings { get; set; }

    public SceneObject? Text { get; set; }

    protected override void OnUpdate()
    {
        // The level is made in the scene's first frames; look for it only then.
        if (!tutorial && looked < LookupFrames)
        {
            looked++;
            tutorial = Runtime.Scenes.FindComponent<Tutorial_Level_Info>() is not null;
        }

        var show = tutorial && Settings is { _GameState: GameSetting_ScriptableObject.GameState.PreGameStart };
        if (Text is not null && Text.ActiveSelf != show)
        {
            Text.SetActive(show);
        }
    }
}
