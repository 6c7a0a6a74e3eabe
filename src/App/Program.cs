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

        var bot = options.Autoplay switch
        {
            null => null,
            "chaos" => (AutoplayMode?)AutoplayMode.Chaos,
            _ => AutoplayMode.Win,
        };
        var seed = options.Seed ?? 0;
        if (options.Headless)
        {
            GameContent.Boot(runtime, GameAssets.Create());
            var input = bot is { } headlessMode ? new AutoplayBot(runtime, headlessMode, seed) : null;
            return HeadlessHost.Run(runtime, input, options.FixedDelta, options.Frames, options.Seconds, () => stop);
        }

        // Sounds and levels are made on a worker while the window and its renderer open.
        var assets = Task.Run(() => GameAssets.Create());
        return WindowHost.Run(runtime, new WindowOptions
        {
            BeforeFirstFrame = () => GameContent.Boot(runtime, assets.GetAwaiter().GetResult()),
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            ScreenshotPath = options.ScreenshotPath,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            StopRequested = () => stop,
            WrapInput = bot is { } windowMode ? inner => new AutoplayBot(runtime, windowMode, seed, inner) : null,
        });
    }
}
