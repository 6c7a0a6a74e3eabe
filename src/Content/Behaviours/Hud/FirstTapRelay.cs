using GamePlay;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>Hides the tutorial hand on the player's first touch, like the tap prompt does.</summary>
public sealed class FirstTapRelay : Component
{
    public Tutorial_Manager? Tutorial { get; set; }

    protected override void OnUpdate()
    {
        if (Controls.PointerWentDownOffInterface || Controls.ButtonDown("Submit") || Controls.ButtonDown("Jump"))
        {
            Tutorial?.TapToPlay();
            Enabled = false;
        }
    }
}
