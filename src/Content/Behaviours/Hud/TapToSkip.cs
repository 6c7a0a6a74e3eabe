namespace TetherRun.Content.Behaviours.Hud;

/// <summary>Lands a scale cascade at once when the player taps while it still plays.</summary>
public sealed class TapToSkip : Component
{
    private float endsAt;

    public AssignMultipleScaleOnStart? Cascade { get; set; }

    /// <summary>Whether the cascade has played out or been landed, so its buttons may take a press.</summary>
    public bool Landed => Clock.UnscaledTime >= endsAt;

    protected override void OnEnable()
    {
        if (Cascade?.ObjToScale is { Length: > 0 } elements)
        {
            // Unscaled, like the cascade: dialogs may open while the game is paused.
            endsAt = Clock.UnscaledTime + Cascade.initialDelay + (Cascade.DelayFactor * (elements.Length - 1)) + Cascade.speed;
        }
    }

    protected override void OnUpdate()
    {
        if (Cascade is not null && Controls.PointerWentDown && Clock.UnscaledTime < endsAt)
        {
            Cascade.SkipAnimation();
            endsAt = 0f;
        }
    }
}
