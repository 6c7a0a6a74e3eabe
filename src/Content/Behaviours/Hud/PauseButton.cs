namespace TetherRun.Content.Behaviours.Hud;

/// <summary>The HUD's pause button, for players who use only the mouse: opens the pause menu as Esc and the pad's start button do.</summary>
public sealed class PauseButton : Component
{
    private PauseMenu? menu;

    public void Press()
    {
        menu ??= Runtime.Scenes.FindComponent<PauseMenu>();
        if (menu is { CanPause: true })
        {
            menu.Open();
        }
    }
}
