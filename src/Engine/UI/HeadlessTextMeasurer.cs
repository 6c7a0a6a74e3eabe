namespace TetherRun.Engine.UI;

/// <summary>Estimates text width without a font: every character is 0.6 of the font size wide.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float GlyphWidth = 0.6f;

    public static HeadlessTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * GlyphWidth * fontSize;
}
