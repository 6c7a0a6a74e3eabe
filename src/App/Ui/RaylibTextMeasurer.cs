using TetherRun.Engine.UI;

namespace TetherRun.App.Ui;

/// <summary>Measures with the glyph advances of the loaded interface font; never calls raylib, so it is safe at any time.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFonts fonts;

    public RaylibTextMeasurer(UiFonts fonts)
    {
        this.fonts = fonts;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (!fonts.IsLoaded)
        {
            return HeadlessTextMeasurer.Instance.MeasureWidth(text, fontSize);
        }

        return fonts.For(fontSize, UiCodepoints.IsAscii(text)).Measure(text, fontSize, TextPainter.Spacing(fontSize));
    }
}
