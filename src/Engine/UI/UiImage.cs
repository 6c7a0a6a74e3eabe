using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.UI;

/// <summary>A flat panel without a sprite: a colour, rounded corners, an optional border and a horizontal fill.</summary>
public sealed class UiImage : UiGraphic
{
    private float cornerRadius;
    private float fillAmount = 1f;
    private float borderWidth;

    /// <summary>In reference pixels; half the height gives a pill, half of a square's side a circle.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = NonNegative(value, cornerRadius, nameof(CornerRadius));
    }

    /// <summary>How much of the panel shows, from the left edge: 0 nothing, 1 all of it (progress bars).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                Runtime.Log.Warning($"'{Name}': {nameof(FillAmount)} must be a number; keeping {fillAmount}.");
                return;
            }

            fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>In reference pixels, drawn inside the edge; 0 draws no border.</summary>
    public float BorderWidth
    {
        get => borderWidth;
        set => borderWidth = NonNegative(value, borderWidth, nameof(BorderWidth));
    }

    private float NonNegative(float value, float current, string what)
    {
        if (value >= 0f && float.IsFinite(value))
        {
            return value;
        }

        Runtime.Log.Warning($"'{Name}': {what} must be a finite number of at least 0, not {value}; keeping {current}.");
        return current;
    }
}
