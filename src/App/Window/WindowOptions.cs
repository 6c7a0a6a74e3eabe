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

    /// <summary>Runs after each frame of the game's loop (the bug report key).</summary>
    public Action? AfterFrame { get; init; }

    /// <summary>Drawn over each frame before it is shown.</summary>
    public Action? Overlay { get; init; }

    /// <summary>Hears of each frame just before it runs (the recorder).</summary>
    public Replay.IFrameTap? FrameTap { get; init; }

    /// <summary>Runs the frames instead of the game's own loop (the replay viewer); returns the exit code.</summary>
    public Func<Runtime, RaylibFrameRenderer, int>? Loop { get; init; }

    /// <summary>Wraps the window's input, e.g. so the autoplay bot drives the game through it.</summary>
    public Func<IInputSource, IInputSource>? WrapInput { get; init; }
}
