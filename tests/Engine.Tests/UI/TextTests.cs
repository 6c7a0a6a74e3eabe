/*
 * Checks when a UiText writes a trace line, when it recomputes its layout and where it breaks
 * lines. The trace tests read the lines the fixture recorded, filtered by TextTraces. The layout
 * tests call PrepareDrawList directly instead of running a frame, then look at LayoutCount, Lines
 * or LineWidth. Canvas scale plays no part in the expected widths, which are in reference pixels.
 */
using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void Trace_HasOneLinePerChangeNotPerFrame()
    {
        using var ui = new UiFixture();
        var level = ui.Rect("LevelText", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, 120f)).SceneObject.AddComponent<UiText>();

        // The same text is assigned again before each frame, so a trace written per assignment or
        // per frame would give five lines.
        for (var frame = 0; frame < 5; frame++)
        {
            level.Text = "LEVEL 1";
            ui.Frame();
        }

        level.Text = "LEVEL 2";
        ui.Frame();

        Assert.Equal(["text name=LevelText text=LEVEL 1", "text name=LevelText text=LEVEL 2"], TextTraces(ui));
    }

    [Fact]
    public void Trace_OfATextSetWhileItsPanelWasNeverShown_ComesWhenThePanelFirstShows()
    {
        using var ui = new UiFixture();
        var dialog = new SceneObject("WinDialog", ui.CanvasObject);
        dialog.SetActive(false);
        var coins = new SceneObject("Coins", dialog).AddComponent<UiText>();

        coins.Text = "+10";
        coins.Text = "+50";
        // Nothing is traced while the dialog has never been active, and the later text replaces
        // the earlier one, so +10 is lost. Once the panel has been shown, even briefly, a change
        // made while it is hidden is traced straight away, as +60 shows.
        Assert.Empty(TextTraces(ui));
        dialog.SetActive(true);
        dialog.SetActive(false);
        coins.Text = "+60";

        Assert.Equal(["text name=Coins text=+50", "text name=Coins text=+60"], TextTraces(ui));
    }

    [Fact]
    public void Layout_RunsOnlyWhenTheTextOrItsWidthChanges()
    {
        using var ui = new UiFixture();
        var timer = ui.Rect("Timer", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 120f)).SceneObject.AddComponent<UiText>();
        timer.Text = "12";
        ui.Ui.PrepareDrawList();
        // Later counts are compared with this baseline, so the test does not depend on how many
        // layouts the first preparation takes.
        var afterFirst = timer.LayoutCount;

        for (var frame = 0; frame < 3; frame++)
        {
            timer.Text = "12";
            ui.Ui.PrepareDrawList();
        }

        var afterSame = timer.LayoutCount;
        // The text and the height stay the same and only the width changes, which must cost
        // exactly one more layout.
        timer.Rect.SizeDelta = new Vector2(300f, 120f);
        ui.Ui.PrepareDrawList();

        Assert.Equal(afterFirst, afterSame);
        Assert.Equal(afterFirst + 1, timer.LayoutCount);
    }

    /// <summary>
    /// At 60 per glyph the whole prompt is 660 wide and fits in 1000. At 400 "TAP TO" takes 360,
    /// and adding PLAY would overflow. At 100 no two words fit together, and a word that is too
    /// wide by itself stays whole on its line. A newline breaks the line whatever the width.
    /// </summary>
    [Theory]
    [InlineData("TAP TO PLAY", 1000f, new[] { "TAP TO PLAY" })]
    [InlineData("TAP TO PLAY", 400f, new[] { "TAP TO", "PLAY" })]
    [InlineData("TAP TO PLAY", 100f, new[] { "TAP", "TO", "PLAY" })]
    [InlineData("CONGRATULATIONS", 100f, new[] { "CONGRATULATIONS" })]
    [InlineData("YOU WIN\n+50 COINS", 1000f, new[] { "YOU WIN", "+50 COINS" })]
    public void Layout_WrapsWordsAtTheRectangleWidth(string text, float width, string[] expected)
    {
        // Headless glyphs are 0.6 of the size wide: 60 reference pixels each at size 100.
        using var ui = new UiFixture();
        var label = ui.Rect("Prompt", new Vector2(0.5f), Vector2.Zero, new Vector2(width, 300f)).SceneObject.AddComponent<UiText>();
        label.FontSize = 100f;
        label.Text = text;

        ui.Ui.PrepareDrawList();

        Assert.Equal(expected, label.Lines);
        // The space at the break is not counted: "TAP TO" measures 6 * 60 = 360.
        Assert.Equal(expected[0].Length * 60f, label.LineWidth(0), 3);
    }

    [Fact]
    public void Layout_UsesTheMeasurerTheBackEndProvides()
    {
        using var ui = new UiFixture();
        var label = ui.Rect("Prompt", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 300f)).SceneObject.AddComponent<UiText>();
        label.FontSize = 100f;
        label.Text = "TAP TO PLAY";
        ui.Ui.PrepareDrawList();

        // Copying the back ends with only the measurer replaced keeps the fixture as input source.
        // Glyphs are now 30 wide at size 100, so the prompt needs 330 of the 400 and returns to
        // one line, although neither text nor width changed.
        ui.Runtime.Attach(ui.Runtime.Backends with { TextMeasurer = new NarrowMeasurer() });
        ui.Ui.PrepareDrawList();

        Assert.Equal(["TAP TO PLAY"], label.Lines);
    }

    private static List<string> TextTraces(UiFixture ui) => ui.Traces.Where(t => t.StartsWith("text ", StringComparison.Ordinal)).ToList();

    private sealed class NarrowMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.3f * fontSize;
    }
}
