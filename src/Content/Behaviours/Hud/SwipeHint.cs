/*
 * Offsets the element from the anchored position captured at start, on unscaled time, so slowed or
 * paused game time leaves it swaying.
 */
using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>Moves the tutorial hand in a slow left-right swipe to show dragging steers.</summary>
public sealed class SwipeHint : Component
{
    private float phase;
    private Vector2 home;
    private UiRect? rect;

    public float Reach { get; set; } = 220f;

    protected override void OnStart()
    {
        rect = GetComponent<UiRect>();
        home = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (rect is null)
        {
            return;
        }

        // Radians: a full left-right cycle takes about 2.9 s.
        phase += Clock.UnscaledDeltaTime * 2.2f;
        // Phase 0 gives (0, 30), a quarter turn (Reach, 0), so the path arcs.
        rect.AnchoredPosition = home + new Vector2(MathF.Sin(phase) * Reach, MathF.Abs(MathF.Cos(phase)) * 30f);
    }
}
