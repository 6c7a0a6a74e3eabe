using System.Globalization;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Diagnostics;

/// <summary>
/// F3 shows or hides the frame profiler's table in the top-left corner, under the frame-rate read-out: median
/// and 99th percentile per phase over the latest few seconds, and the bytes allocated per frame. The first F3
/// switches the profiler on. The rows are formatted twice a second while shown, so the overlay costs nothing
/// per frame beyond its labels.
/// </summary>
public sealed class ProfilerOverlay : Component
{
    public const int LatestFrames = 240;
    public const float RefreshSeconds = 0.5f;
    private const int GuiDepth = 1;
    private const int RowHeight = 22;
    private const int Width = 330;
    private const int Top = 60;

    private static readonly GuiTexture Backdrop = new("ProfilerBackdrop", new Color(0f, 0f, 0f, 0.6f));
    private static readonly string[] Names = BuildNames();
    private readonly string[] medians = new string[Names.Length];
    private readonly string[] p99s = new string[Names.Length];
    private float sinceRefresh = RefreshSeconds;
    private string? adsStatus;
    private string adsLine = string.Empty;

    public bool Shown { get; private set; }

    /// <summary>Row names, header first; the same rows as <see cref="Medians"/> and <see cref="P99s"/>.</summary>
    public static IReadOnlyList<string> RowNames => Names;

    public IReadOnlyList<string> Medians => medians;

    public IReadOnlyList<string> P99s => p99s;

    protected override void OnCreate()
    {
        Array.Fill(medians, string.Empty);
        Array.Fill(p99s, string.Empty);
    }

    protected override void OnUpdate()
    {
        if (Controls.WentDown(Key.F3))
        {
            Shown = !Shown;
            Runtime.Profiler.Enabled |= Shown;
            sinceRefresh = RefreshSeconds;
        }

        if (!Shown)
        {
            return;
        }

        sinceRefresh += Clock.UnscaledDeltaTime;
        if (sinceRefresh >= RefreshSeconds)
        {
            sinceRefresh = 0f;
            Refresh(Runtime.Profiler.Summarize(LatestFrames));
        }
    }

    protected override void OnGui()
    {
        if (!Shown)
        {
            return;
        }

        Gui.Depth = GuiDepth;
        const int x = 5;
        var style = Gui.Skin.Label;
        var (size, alignment, colour, scale) = (style.FontSize, style.Alignment, Gui.Color, Gui.Scale);

        // A developer's table: full size whatever the window, unlike the read-out above it.
        (Gui.Color, Gui.Scale) = (Color.White, 1f);
        Gui.DrawTexture(new RectF(x, Top, Width, ((Names.Length + 1) * RowHeight) + 10), Backdrop);
        style.FontSize = 18;
        for (var i = 0; i < Names.Length; i++)
        {
            var y = Top + 5 + (i * RowHeight);
            style.Alignment = HorizontalAlignment.Left;
            Gui.Label(new RectF(x + 8, y, 140, RowHeight), Names[i]);
            style.Alignment = HorizontalAlignment.Right;
            Gui.Label(new RectF(x + 150, y, 80, RowHeight), medians[i]);
            Gui.Label(new RectF(x + 235, y, 85, RowHeight), p99s[i]);
        }

        style.Alignment = HorizontalAlignment.Left;
        Gui.Label(new RectF(x + 8, Top + 10 + (Names.Length * RowHeight), Width, RowHeight), adsLine);

        (style.FontSize, style.Alignment, Gui.Color, Gui.Scale) = (size, alignment, colour, scale);
    }

    private static string[] BuildNames()
    {
        var names = new string[FrameProfiler.PhaseCount + 3];
        names[0] = "ms per frame";
        for (var i = 0; i < FrameProfiler.PhaseCount; i++)
        {
            names[i + 1] = ProfileSummary.NameOf((ProfilePhase)i);
        }

        names[^2] = "whole frame";
        names[^1] = "bytes/frame";
        return names;
    }

    private void Refresh(ProfileSummary summary)
    {
        var culture = CultureInfo.InvariantCulture;
        medians[0] = "median";
        p99s[0] = "p99";
        for (var i = 0; i < FrameProfiler.PhaseCount; i++)
        {
            medians[i + 1] = summary.Phases[i].Median.ToString("F2", culture);
            p99s[i + 1] = summary.Phases[i].P99.ToString("F2", culture);
        }

        medians[^2] = summary.Frame.Median.ToString("F2", culture);
        p99s[^2] = summary.Frame.P99.ToString("F2", culture);
        medians[^1] = summary.Bytes.Median.ToString("F0", culture);
        p99s[^1] = summary.Bytes.P99.ToString("F0", culture);

        // The ad client's start-up step, which the loading screen keeps to itself.
        var status = AdsManagerWrapper.Instance?.Status ?? string.Empty;
        if (!ReferenceEquals(status, adsStatus))
        {
            adsStatus = status;
            adsLine = "ads: " + (status.Length > 0 ? status : "-");
        }
    }
}
