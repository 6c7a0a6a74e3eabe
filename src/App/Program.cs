using TetherRun.App.Ads;
using TetherRun.App.Autoplay;
using TetherRun.App.Cli;
using TetherRun.App.Hosting;
using TetherRun.App.Window;
using TetherRun.Content;
using TetherRun.Content.Levels;
using TetherRun.Services;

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
            "events" => EventsCommand.Run(rest, options.ResolvedDataDirectory, options.Json, Console.Out, Console.Error),
            "remote" => RemoteCommand.Run(rest, options.ResolvedDataDirectory, Console.Out, Console.Error),
            _ => throw new UsageException($"unknown command '{command[0]}'."),
        };
    }

    private static int Play(LaunchOptions options)
    {
        // Assets and services are made while the runtime (and, in the window, the window) starts up.
        var assets = Task.Run(() => GameAssets.Create());
        using var trace = options.TracePath is null ? null : new TraceFileWriter(options.TracePath);
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = options.ResolvedDataDirectory,
            Seed = options.Seed ?? Environment.TickCount,
            Trace = trace,
        });
        var making = Task.Run(() => ServicesSetup.Create(runtime, options.ResolvedDataDirectory, options.Headless, options.Seed ?? Environment.TickCount));
        try
        {
            return Play(options, runtime, assets, making);
        }
        finally
        {
            making.GetAwaiter().GetResult().Dispose();
        }
    }

    private static int Play(LaunchOptions options, Runtime runtime, Task<GameAssets> assets, Task<ServiceClients> making)
    {
        ServiceClients? services = null;
        var stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };

        void Boot()
        {
            services = making.GetAwaiter().GetResult();
            ServicesSetup.Attach(runtime, services);
            GameContent.Boot(runtime, assets.GetAwaiter().GetResult());
        }

        var bot = options.Autoplay switch
        {
            null => null,
            "chaos" => (AutoplayMode?)AutoplayMode.Chaos,
            _ => AutoplayMode.Win,
        };
        var seed = options.Seed ?? 0;
        if (options.Headless)
        {
            Boot();
            var botInput = bot is { } headlessMode ? new AutoplayBot(runtime, headlessMode, seed) : null;
            var input = new AdOverlayInput(runtime, services!.AdScreen, botInput);
            return HeadlessHost.Run(runtime, input, options.FixedDelta, options.Frames, options.Seconds, () => stop);
        }

        return WindowHost.Run(runtime, new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            ScreenshotPath = options.ScreenshotPath,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            StopRequested = () => stop,
            Prepare = Boot,
            WrapInput = inner => new AdOverlayInput(runtime, services!.AdScreen, bot is { } windowMode ? new AutoplayBot(runtime, windowMode, seed, inner) : inner),
        });
    }
}
