namespace TetherRun.Engine.UI;

/// <summary>Measures one line of text for layout; the window back-end reads its font, headless runs estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn <paramref name="fontSize"/> pixels tall, on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
}
