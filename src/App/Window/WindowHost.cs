using System.Diagnostics;
using Raylib_cs;
using TetherRun.App.Audio;
using TetherRun.App.Input;
using TetherRun.Content.Settings;
using TetherRun.Engine.Audio;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Window;

/// <summary>
/// Runs the game in a desktop window with sound until the window closes or a limit is reached. The window
/// owns the renderer, the input source and the sound device for the duration of the run and hands the runtime
/// back without them.
/// </summary>
internal static class WindowHost
{
    private const int MinWidth = 180;
    private const int MinHeight = 320;
    private const string Opening = "opening the window";
    private const string Closing = "closing the window";
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(250);

    /// <summary>0 after a normal stop, 1 when no window can open or the screenshot could not be written.</summary>
    public static int Run(Runtime runtime, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        IconImage.Prepare();
        using var watchdog = new DisplayWatchdog();
        watchdog.Guard(Opening, DisplayWatchdog.OpeningSeconds);
        var problem = DisplayCheck.Problem(out var transient);
        if (problem is not null && transient)
        {
            // A busy display can refuse a client for a moment: one more try before giving up.
            Thread.Sleep(RetryPause);
            problem = DisplayCheck.Problem(out _);
        }

        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return WindowOpening.FailureExitCode;
        }

        runtime.MakeCurrent();
        var renderer = new RaylibFrameRenderer { Watchdog = watchdog, RenderScale = options.RenderScale };
        renderer.Prepare();
        var (width, height) = WindowSize(options);
        SetTraceLogLevel(TraceLogLevel.Warning);
        RasterThreads.Limit();
        ComposeTable.SkipParsing();
        var multisampled = options.Msaa == MsaaMode.On || (options.Msaa == MsaaMode.Auto && !SoftwareGuess.BeforeWindow());
        SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        WindowOpening.Open(width, height, string.IsNullOrWhiteSpace(options.Title) ? runtime.ProductName : options.Title, watchdog);
        X11.ReleaseProbe();
        if (!IsWindowReady())
        {
            Console.Error.WriteLine(WindowOpening.FailureLine(null));
            return WindowOpening.FailureExitCode;
        }

        ApplyMsaa(options.Msaa, multisampled);
        watchdog.Release();
        IAudioOutput? audio = null;
        int code;
        try
        {
            SetExitKey(KeyboardKey.Null);
            ClickLatch.Install();
            SetWindowMinSize(MinWidth, MinHeight);
            renderer.Load();
            audio = RaylibAudioOutput.Open(runtime.Time, options.NoSound || PlayerSettings.Switch(runtime.Prefs, PlayerSettings.NoSoundKey));

            // The first scene reads the display's refresh rate when it is made.
            WindowSync.ReadRefreshRate(runtime);
            options.Prepare?.Invoke();
            IInputSource input = new RaylibInputSource();
            runtime.Attach(new PlatformBackends
            {
                Input = options.WrapInput?.Invoke(input) ?? input,
                Renderer = new FramePresenter(renderer),
                Audio = audio,
                TextMeasurer = renderer.TextMeasurer,
            });
            renderer.Overlay = options.Overlay;
            (audio as RaylibAudioOutput)?.Start();
            code = options.Loop?.Invoke(runtime, renderer) ?? Loop(runtime, options, renderer);
            if (runtime.Profiler.Enabled)
            {
                EmptyFrames.Report(watchdog);
            }
        }
        catch
        {
            // Not a finally: an exception nobody catches further up ends the process without running one.
            Shutdown(runtime, renderer, audio, watchdog);
            throw;
        }

        Shutdown(runtime, renderer, audio, watchdog);
        return code;
    }

    /// <summary>Hands the runtime back without window, input or device, so it can still unload its scenes.</summary>
    private static void Shutdown(Runtime runtime, RaylibFrameRenderer renderer, IAudioOutput? audio, DisplayWatchdog watchdog)
    {
        runtime.Detach();
        (audio as IDisposable)?.Dispose();

        watchdog.Guard(Closing, DisplayWatchdog.PresentSeconds);
        renderer.Unload();
        CloseWindow();
        watchdog.Release();
    }

    /// <summary>
    /// A software renderer pays for every extra sample on the CPU and shows no difference, so auto opens its
    /// window single-sampled; one that was not foreseen still stops sampling more than once per pixel.
    /// </summary>
    private static void ApplyMsaa(MsaaMode mode, bool multisampled)
    {
        var renderer = GlInfo.RendererName();
        var software = GlInfo.IsSoftware(renderer);
        var on = multisampled && !(mode == MsaaMode.Auto && software);
        if (multisampled && !on)
        {
            GlInfo.DisableMultisample();
        }

        var samples = Math.Max(1, GlInfo.Samples() ?? 1);
        Log.Info($"Renderer: {renderer ?? "unknown"}; MSAA {(on ? "on" : "off")}, {samples} {(samples == 1 ? "sample" : "samples")} per pixel.");
    }

    /// <summary>Frame times and the process's CPU over the frames (every thread, the renderer's and the sound device's too).</summary>
    private static void Report(FrameTimes times, RaylibFrameRenderer renderer, TimeSpan cpuAtStart, long startedAt)
    {
        var (meshes, calls) = renderer.LastFrameMeshes;
        var cpu = (ProcessorTime() - cpuAtStart).TotalSeconds / Math.Max(1e-9, Stopwatch.GetElapsedTime(startedAt).TotalSeconds);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{times.Frames} frames, median frame time {times.MedianMilliseconds():F1} ms, 95th percentile {times.PercentileMilliseconds(0.95):F1} ms, CPU {cpu * 100:F0} %; last frame {meshes} meshes in {calls} draw calls"));
    }

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private static int Loop(Runtime runtime, WindowOptions options, RaylibFrameRenderer renderer)
    {
        using var sync = new WindowSync(runtime, renderer.Pacer, options.Uncapped);
        WindowSync.ReadRefreshRate(runtime);
        var frames = 0;
        var times = new FrameTimes();
        var trim = new NativeHeapTrim();
        var cpuAtStart = ProcessorTime();
        var previous = Stopwatch.GetTimestamp();
        var startedAt = previous;
        while (true)
        {
            sync.BeforeFrame();
            var now = Stopwatch.GetTimestamp();
            var delta = frames == 0 ? 1.0 / (sync.FrameRate > 0 ? sync.FrameRate : runtime.Time.DisplayRefreshRate) : Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;
            if (frames > 0)
            {
                times.Add(delta);
            }

            // A close request still gets one more frame when that frame is the screenshot.
            var closing = WindowShouldClose() || runtime.QuitRequested || (options.StopRequested?.Invoke() ?? false);
            if (closing && options.ScreenshotPath is null)
            {
                Report(times, renderer, cpuAtStart, startedAt);
                return 0;
            }

            var last = closing || IsLastFrame(runtime, options, frames + 1, delta);
            if (last && options.ScreenshotPath is not null)
            {
                renderer.CapturePath = PrepareScreenshotFile(options.ScreenshotPath);
            }

            options.FrameTap?.BeforeFrame(runtime, delta);
            runtime.Frame(delta);
            trim.AfterFrame(runtime);
            options.AfterFrame?.Invoke();
            frames++;
            if (last)
            {
                Report(times, renderer, cpuAtStart, startedAt);
                return ScreenshotResult(options.ScreenshotPath, renderer.CaptureWritten);
            }
        }
    }

    private static bool IsLastFrame(Runtime runtime, WindowOptions options, int framesAfter, double delta) =>
        (options.MaxFrames is { } maxFrames && framesAfter >= maxFrames)
        || (options.MaxSeconds is { } maxSeconds && runtime.Time.UnscaledTimeAsDouble + delta >= maxSeconds - 1e-9);

    private static (int Width, int Height) WindowSize(WindowOptions options)
    {
        if (options.Width >= MinWidth && options.Height >= MinHeight)
        {
            return (options.Width, options.Height);
        }

        Log.Warning($"tetherrun: window size {options.Width}x{options.Height} is below {MinWidth}x{MinHeight}; using {ScreenInfo.DefaultWidth}x{ScreenInfo.DefaultHeight}.");
        return (ScreenInfo.DefaultWidth, ScreenInfo.DefaultHeight);
    }

    /// <summary>The absolute path with its folder made, or null (logged) when the folder cannot be made.</summary>
    private static string? PrepareScreenshotFile(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"tetherrun: no folder for the screenshot '{path}': {e.Message}");
            return null;
        }
    }

    private static int ScreenshotResult(string? path, bool? written)
    {
        if (path is null || written == true)
        {
            return 0;
        }

        Log.Error($"tetherrun: the screenshot could not be written to '{path}'.");
        return 1;
    }
}
