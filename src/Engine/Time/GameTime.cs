namespace TetherRun.Engine;

/// <summary>
/// Frame time of one runtime. The scaled delta is the real frame time times <see cref="TimeScale"/>, not
/// clamped; inside a fixed step <see cref="DeltaTime"/> reads the fixed step instead.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    public double FixedTimeAsDouble { get; internal set; }

    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>At most this many fixed steps catch up in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
    }

    /// <summary>Requested frames per second; -1 leaves the rate to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The display's refresh rate as the window reports it.</summary>
    public int DisplayRefreshRate { get; set; } = 60;

    /// <summary>Seconds of inactivity before the screen may sleep; -1 never sleeps.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTimeAsDouble += realDelta;
        var scaled = realDelta * timeScale;
        FrameDeltaTime = (float)scaled;
        TimeAsDouble += scaled;
    }
}
