using TetherRun.Engine.UI;

namespace TetherRun.Content.Wardrobe;

/// <summary>
/// The WARDROBE button of the start prompt: a click on it, Tab or the pad's north button opens the wardrobe
/// while the prompt is up (the race has not been started).
/// </summary>
public sealed class WardrobeDoor : Component
{
    private bool opening;

    public void Open()
    {
        if (opening || Clock.TimeScale <= 0f)
        {
            return;
        }

        opening = true;
        Runtime.Scenes.Load(WardrobeScene.Name);
    }

    protected override void OnUpdate()
    {
        if (Controls.ButtonDown(WardrobePage.OpenButton))
        {
            Open();
        }
    }
}
