using System.Security.Cryptography;

namespace TetherRun.App.Replay;

/// <summary>
/// Records a run from its first frame: the data files it began with, the seed and level file, and then, frame
/// by frame, what the host gave (length, wall clock, window) and the raw input the source left. Frames are
/// encoded as they finish, a few bytes each, into a buffer that compresses them as it fills; <see cref="ToFile"/>
/// takes a copy at any moment (the bug report) and at the end (the ring).
/// </summary>
internal sealed class SessionRecorder : IRecordingSink, IFrameTap
{
    private readonly FrameBuffer frames = new();
    private readonly FrameCodec codec = new();
    private readonly IReadOnlyList<ReplayDataFile> dataFiles;
    private readonly FrameClock? clock;
    private readonly DateTime startUtc;
    private readonly int seed;
    private readonly string? levelFile;
    private readonly string? levelSha256;
    private HostFrame pendingHost;
    private RecordingSnapshot pendingInput;
    private bool pending;
    private long utcTicks;
    private int frameCount;
    private double seconds;
    private int screenWidth = ScreenInfo.DefaultWidth;
    private int screenHeight = ScreenInfo.DefaultHeight;
    private int refreshRate = 60;
    private Dictionary<string, string>? settings;

    /// <param name="clock">The window's clock, read once per frame; null when the services follow game time.</param>
    public SessionRecorder(int seed, string? levelFile, IReadOnlyList<ReplayDataFile> dataFiles, FrameClock? clock)
    {
        this.seed = seed;
        this.levelFile = levelFile;
        this.dataFiles = dataFiles;
        this.clock = clock;
        levelSha256 = levelFile is null ? null : Sha256Of(levelFile);
        startUtc = clock?.UtcNow ?? Services.Time.SimulatedUtcClock.DefaultStart;
        utcTicks = startUtc.Ticks;
    }

    public RaceLog Races { get; } = new();

    public static string Sha256Of(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));

    /// <summary>Once the game has booted: the screen and refresh rate its first scene was made with.</summary>
    public void Began(Runtime runtime)
    {
        screenWidth = runtime.Screen.Width;
        screenHeight = runtime.Screen.Height;
        refreshRate = runtime.Time.DisplayRefreshRate;
    }

    public void BeforeFrame(Runtime runtime, double delta)
    {
        Commit();
        Races.Observe(runtime, frameCount);
        if (clock is not null)
        {
            clock.Set(DateTime.UtcNow.Ticks);
            utcTicks = clock.Ticks;
        }
        else
        {
            // Game time drives the services' clock; the frames then carry no drift at all.
            utcTicks += (long)Math.Round(delta * TimeSpan.TicksPerSecond);
        }

        pendingHost = HostFrame.Of(runtime, delta, utcTicks);
        pending = true;
    }

    public void Input(in RecordingSnapshot snapshot) => pendingInput = snapshot;

    /// <summary>The recording so far, as a file; the frame running now counts once it has its input.</summary>
    public ReplayFile ToFile(Runtime runtime)
    {
        Commit();
        Races.Observe(runtime, frameCount);
        var header = new ReplayHeader
        {
            Build = BuildStamp.Current,
            Seed = seed,
            Window = clock is not null,
            StartUtc = startUtc,
            LevelFile = levelFile,
            LevelSha256 = levelSha256,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            RefreshRate = refreshRate,
            Frames = frameCount,
            Seconds = Math.Round(seconds, 4),
            Races = Races.ToList(),
            Settings = settings ??= PlaySettings.Read(dataFiles),
        };
        return new ReplayFile(header, dataFiles, frames.ToArray(), Races.Tracks());
    }

    private void Commit()
    {
        if (!pending)
        {
            return;
        }

        pending = false;
        codec.Write(frames, new ReplayFrame(pendingHost, pendingInput));
        frameCount++;
        seconds += pendingHost.Delta;
    }
}
