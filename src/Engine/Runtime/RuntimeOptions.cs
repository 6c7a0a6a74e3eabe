namespace TetherRun.Engine;

/// <summary>How a runtime is set up: where its data lives, its seed, and what it reports to.</summary>
public sealed record RuntimeOptions
{
    public string ProductName { get; init; } = "TetherRun";

    /// <summary>Folder of the preference store; the store opens on first use.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    public ITraceSink? Trace { get; init; }

    /// <summary>Where log lines go besides the trace; stderr by default.</summary>
    public TextWriter? LogWriter { get; init; }

    /// <summary>The back-ends attached from the start; a host can attach others later.</summary>
    public PlatformBackends Backends { get; init; } = PlatformBackends.Headless;
}
