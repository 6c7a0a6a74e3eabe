using TetherRun.App.Autoplay;
using TetherRun.App.Cli;
using TetherRun.App.Hosting;
using TetherRun.App.Window;
using TetherRun.Content;
using TetherRun.Content.Levels;

namespace TetherRun.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            var options = CommandLine.Parse(args);
            return options.Command.Count == 0 ? Play(options) : RunCommand(options);
        }
        catch (LevelCatalogueException e)
        {
            Console.Error.WriteLine($"tetherrun: cannot start: {e.Message}");
            return 1;
        }
        catch (UsageException e)
        {
            if (e.Message.Length > 0)
            {
                Console.Error.WriteLine($"tetherrun: {e.Message}");
            }

            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
    }

    private static int RunCommand(LaunchOptions options)
    {
        var command = options.Command;
        var rest = command.Skip(1).ToArray();
        return command[0] switch
        {
            "prefs" => PrefsCommand.Run(rest, options.ResolvedDataDirectory, Console.Out, Console.Error),
            "levels" => LevelsCommand.Run(rest, Console.Out, Console.Error),
            _ => throw new UsageException($"unknown command '{command[0]}'."),
        };
    }

    private static int Play(LaunchOptions options)
    {
        using var trace = options.TracePath is null ? null : new TraceFileWriter(options.TracePath);
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = options.ResolvedDataDirectory,
            Seed = options.Seed ?? Environment.TickCount,
            Trace = trace,
        });
        var stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };

        GameContent.Boot(runtime, GameAssets.Create());
        var bot = options.Autoplay switch
        {
            null => null,
            "chaos" => (AutoplayMode?)AutoplayMode.Chaos,
            _ => AutoplayMode.Win,
        };
        var seed = options.Seed ?? 0;
        runtime.Profiler.Enabled = options.Profile;
        int code;
        if (options.Headless)
        {
            var input = bot is { } headlessMode ? new AutoplayBot(runtime, headlessMode, seed) : null;
            code = HeadlessHost.Run(runtime, input, options.FixedDelta, options.Frames, options.Seconds, () => stop);
        }
        else
        {
            code = RunWindow(options, runtime, bot, seed, () => stop);
        }

        if (options.Profile)
        {
            ReportProfile(runtime);
        }

        return code;
    }

    /// <summary>The profile table on stdout and, when tracing, the same figures as one <c>profile</c> line.</summary>
    private static void ReportProfile(Runtime runtime)
    {
        var profiler = runtime.Profiler;
        var summary = profiler.Summarize();
        Console.Out.Write(summary.ToTable(profiler.WarmUpFrames));
        runtime.Trace.Write("profile", summary.ToTraceFields(profiler.WarmUpFrames));
    }

    private static int RunWindow(LaunchOptions options, Runtime runtime, AutoplayMode? bot, int seed, Func<bool> stop) =>
        WindowHost.Run(runtime, new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            ScreenshotPath = options.ScreenshotPath,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            Uncapped = options.Uncapped,
            Msaa = options.Msaa,
            StopRequested = stop,
            WrapInput = bot is { } windowMode ? inner => new AutoplayBot(runtime, windowMode, seed, inner) : null,
        });
}
