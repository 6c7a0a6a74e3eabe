namespace TetherRun.App.Window;

/// <summary>How the window host opens its window and when it stops.</summary>
internal sealed record WindowOptions
{
    public int Width { get; init; } = ScreenInfo.DefaultWidth;

    public int Height { get; init; } = ScreenInfo.DefaultHeight;

    /// <summary>Window title; the runtime's product name when empty.</summary>
    public string? Title { get; init; }

    /// <summary>PNG of the last frame drawn before the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    public int? MaxFrames { get; init; }

    /// <summary>No frame-rate cap: frames follow each other as fast as they are drawn.</summary>
    public bool Uncapped { get; init; }

    public MsaaMode Msaa { get; init; }

    /// <summary>Never open the sound device; sounds are only timed.</summary>
    public bool NoSound { get; init; }

    /// <summary>Overrides the render scale setting for the run (percent, 0 automatic).</summary>
    public int? RenderScale { get; init; }

    /// <summary>Stop once the runtime's unscaled time reaches this many seconds.</summary>
    public double? MaxSeconds { get; init; }

    /// <summary>Polled once per frame; true closes the window as the close button would (Ctrl+C).</summary>
    public Func<bool>? StopRequested { get; init; }

    /// <summary>Runs once the window is open, before its input is set up and the first frame runs (the first scene loads here).</summary>
    public Action? Prepare { get; init; }

    /// <summary>Wraps the window's input, e.g. so the autoplay bot drives the game through it.</summary>
    public Func<IInputSource, IInputSource>? WrapInput { get; init; }
}
