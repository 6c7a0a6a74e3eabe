using TetherRun.Content.Behaviours.Race;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>The level's best place and time under the start prompt; blank until the level's first win.</summary>
public sealed class BestLabel : Component
{
    public GameSetting_ScriptableObject? Settings { get; set; }

    public UiText? Text { get; set; }

    protected override void OnEnable()
    {
        if (Text is null || Settings?.GameData is not { } data)
        {
            return;
        }

        Text.Text = BestRecord.TryRead(Runtime.Prefs, data.GetLevelIndex(), out var place, out var seconds)
            ? BestRecord.Describe(place, seconds)
            : string.Empty;
    }
}
