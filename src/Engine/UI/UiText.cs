using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.UI;

/// <summary>
/// A text in its rectangle: wrapped at the rectangle's width (unless <see cref="Wrap"/> is off), aligned,
/// with an optional outline and shadow. Layout only reruns when the text, the size or the width changes, so
/// a counter that sets the same string every frame costs a comparison. Every change of the text is traced
/// (kind "text") once the element is live, that is once its object has been active; a text set while it
/// never was is traced when it first becomes active.
/// </summary>
public sealed class UiText : UiGraphic
{
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    private readonly List<string> lines = [];
    private readonly List<float> lineWidths = [];
    private string text = string.Empty;
    private string tracedText = string.Empty;
    private float fontSize = 64f;
    private float outlineWidth;
    private bool wrap = true;
    private bool layoutDirty = true;
    private ITextMeasurer? layoutMeasurer;
    private float layoutWidth = -1f;
    private float fittedFontSize = -1f;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(text, value, StringComparison.Ordinal))
            {
                return;
            }

            text = value;
            layoutDirty = true;
            if (IsCreated)
            {
                Announce();
            }
        }
    }

    /// <summary>Glyph height in reference pixels.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f && float.IsFinite(value)))
            {
                Runtime.Log.Warning($"'{Name}': {nameof(FontSize)} must be a positive number, not {value}; keeping {fontSize}.");
                return;
            }

            layoutDirty |= value != fontSize;
            fontSize = value;
        }
    }

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public bool Wrap
    {
        get => wrap;
        set
        {
            layoutDirty |= value != wrap;
            wrap = value;
        }
    }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>In reference pixels; 0 draws no outline.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            if (!(value >= 0f && float.IsFinite(value)))
            {
                Runtime.Log.Warning($"'{Name}': {nameof(OutlineWidth)} must be a finite number of at least 0, not {value}; keeping {outlineWidth}.");
                return;
            }

            outlineWidth = value;
        }
    }

    /// <summary>The laid-out lines; valid after the interface prepared the frame.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>How often the text was laid out; a guard against needless work.</summary>
    internal int LayoutCount { get; private set; }

    /// <summary>Width of line <paramref name="index"/> in reference pixels.</summary>
    public float LineWidth(int index) => lineWidths[index];

    public float LineHeight => DrawnFontSize * LineSpacing;

    /// <summary>Shrinks a one-line text that would overflow its rectangle until it fits; never grows it.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or smaller when shrunk to fit.</summary>
    public float DrawnFontSize => fittedFontSize > 0f ? fittedFontSize : fontSize;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (!string.Equals(text, tracedText, StringComparison.Ordinal))
        {
            Announce();
        }
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="width"/> reference pixels, when anything changed.</summary>
    internal void EnsureLayout(ITextMeasurer measurer, float width)
    {
        if (!layoutDirty && measurer == layoutMeasurer && width == layoutWidth)
        {
            return;
        }

        layoutDirty = false;
        layoutMeasurer = measurer;
        layoutWidth = width;
        LayoutCount++;
        lines.Clear();
        lineWidths.Clear();
        fittedFontSize = -1f;
        if (ShrinkToFit && !wrap)
        {
            var whole = measurer.MeasureWidth(text, fontSize);
            if (whole > width && width > 0f)
            {
                fittedFontSize = fontSize * width / whole;
                AddLine(text, width);
                return;
            }
        }

        if (text.IndexOf('\n', StringComparison.Ordinal) < 0)
        {
            AddParagraph(measurer, text, width);
            return;
        }

        foreach (var paragraph in text.Split('\n'))
        {
            AddParagraph(measurer, paragraph.TrimEnd('\r'), width);
        }
    }

    private void AddParagraph(ITextMeasurer measurer, string paragraph, float width)
    {
        var whole = measurer.MeasureWidth(paragraph, fontSize);
        if (!wrap || whole <= width || paragraph.IndexOf(' ', StringComparison.Ordinal) < 0)
        {
            AddLine(paragraph, whole);
            return;
        }

        // Greedy word wrap; a word longer than the width keeps a line of its own.
        var start = 0;
        while (true)
        {
            var end = NextSpace(paragraph, start);
            while (end < paragraph.Length)
            {
                var next = NextSpace(paragraph, end + 1);
                if (measurer.MeasureWidth(paragraph.AsSpan(start, next - start), fontSize) > width)
                {
                    break;
                }

                end = next;
            }

            var line = paragraph[start..end];
            AddLine(line, measurer.MeasureWidth(line, fontSize));
            if (end >= paragraph.Length)
            {
                return;
            }

            start = end + 1;
        }
    }

    private static int NextSpace(string paragraph, int from)
    {
        var index = paragraph.IndexOf(' ', from);
        return index < 0 ? paragraph.Length : index;
    }

    private void AddLine(string line, float width)
    {
        lines.Add(line);
        lineWidths.Add(width);
    }

    private void Announce()
    {
        tracedText = text;
        Runtime.Trace.Write("text", "name", Name, "text", text);
    }
}
