using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// Grows a corner button in a landscape window, where the portrait layout fitted to the window's height
/// would leave it a small target; portrait windows keep the designed size.
/// </summary>
public sealed class LandscapeScale : Component
{
    /// <summary>The canvas scale a landscape button is shown at, at least.</summary>
    public const float ComfortableScale = 0.55f;
    public const float MaxGrowth = 1.8f;

    private Canvas? canvas;

    protected override void OnUpdate()
    {
        canvas ??= SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            return;
        }

        var screen = Runtime.Screen;
        var scale = canvas.Scale;
        var growth = screen.Width > screen.Height && scale > 0f ? Math.Clamp(ComfortableScale / scale, 1f, MaxGrowth) : 1f;
        var wanted = new Vector3(growth, growth, 1f);
        if (Transform.LocalScale != wanted)
        {
            Transform.LocalScale = wanted;
        }
    }
}
