/*
 * Turns the command line into either a one-shot subcommand or a game run, and the outcome into the
 * process exit code. A game run narrows down through the overloads of Play, which choose between a
 * replay, the normal game and a lone level and settle the data folder, to Run, which picks the
 * headless or the window host. Assets and services arrive as tasks that Boot joins, so Boot has to
 * finish before anything reads the services. Level and usage errors travel up as exceptions, which
 * Main turns into a message and a code.
 */
using TetherRun.App.Ads;
using TetherRun.App.Autoplay;
using TetherRun.App.Cli;
using TetherRun.App.Hosting;
using TetherRun.App.Replay;
using TetherRun.App.Window;
using TetherRun.Content;
using TetherRun.Content.Levels.Catalogue;
using TetherRun.Content.Levels.Loading;
using TetherRun.Services;
using TetherRun.Services.Ads;

namespace TetherRun.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Every run is recorded, and a window run plays back headless only if its hashing repeats as well.
        RepeatableHashing.Pin();

        try
        {
            var options = CommandLine.Parse(args);
            if (options.Command.Count > 0)
            {
                return RunCommand(options);
            }

            using var signals = new StopSignals();
            return Play(options, signals);
        }
        catch (LevelCatalogueException e)
        {
            Console.Error.WriteLine($"tetherrun: cannot start: {LogText.CutLines(e.Message)}");
            return 1;
        }
        catch (UsageException e)
        {
            // An exception with an empty message prints the usage text alone, still with exit code
            // 2.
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
        // Arms are tried from the top, so the guarded desktop-entry arms must come before the
        // unguarded one: "install-desktop-entry now" leaves one word in rest, fails the guard and
        // reaches the arm that throws.
        return command[0] switch
        {
            "prefs" => PrefsCommand.Run(rest, options.ResolvedDataDirectory, Console.Out, Console.Error),
            "levels" => LevelsCommand.Run(rest, Console.Out, Console.Error),
            "events" => EventsCommand.Run(rest, options.ResolvedDataDirectory, options.Json, Console.Out, Console.Error),
            "remote" => RemoteCommand.Run(rest, options.ResolvedDataDirectory, Console.Out, Console.Error),
            "install-desktop-entry" when rest.Length == 0 => DesktopEntryCommand.Install(DesktopEntryCommand.DataHome(), DesktopEntryCommand.ThisExec(), Console.Out, Console.Error),
            "uninstall-desktop-entry" when rest.Length == 0 => DesktopEntryCommand.Uninstall(DesktopEntryCommand.DataHome(), Console.Out, Console.Error),
            "install-desktop-entry" or "uninstall-desktop-entry" => throw new UsageException($"{command[0]} takes no arguments."),
            "wardrobe" => WardrobeCommand.Run(rest, options.ResolvedDataDirectory, Console.Out, Console.Error),
            _ => throw new UsageException($"unknown command '{command[0]}'."),
        };
    }

    private static int Play(LaunchOptions options, StopSignals signals)
    {
        if (options.ReplayPath is not null)
        {
            return ReplayRun.Run(options, signals);
        }

        if (options.LevelPath is null)
        {
            // The using below holds the lock until the inner Play has returned, which is after the
            // recording is kept and the services and runtime are disposed. Busy leaves before
            // asset work begins.
            var (result, held) = InstanceLock.Take(options.ResolvedDataDirectory);
            if (result == LockResult.Busy)
            {
                return AlreadyRunning.Refuse(options);
            }

            using (held)
            {
                // The assets are made while the runtime (and, in the window, the window) starts up.
                return Play(options, signals, Task.Run(() => GameAssets.Create()), options.ResolvedDataDirectory);
            }
        }

        // One level on its own is a test run: it must not touch the player's progress or records.
        var given = options.LevelArgument ?? options.LevelPath;
        if (PathProblems.OfLevelFile(options.LevelPath, given) is { } problem)
        {
            Console.Error.WriteLine($"tetherrun: cannot start: {problem}");
            return 1;
        }

        GameAssets assets;
        try
        {
            // Loaded here rather than on a task so that a broken level is reported with its list
            // of faults; thrown later, from Boot, the same exception would reach Main, which
            // prints just its message.
            assets = GameAssets.CreateForLevel(options.LevelPath);
        }
        catch (LevelCatalogueException e)
        {
            Console.Error.WriteLine($"tetherrun: cannot start: the level file '{given}' is unusable:");
            foreach (var fault in e.Faults)
            {
                Console.Error.WriteLine(LogText.CutLines(fault.ToString()));
            }

            return 1;
        }

        // A fresh temporary folder takes the place of the data folder. The finally removes it even
        // when the run throws, and by then the inner Play has disposed the runtime and the trace
        // writer.
        var scratch = Directory.CreateTempSubdirectory("tetherrun-level-").FullName;
        try
        {
            return Play(options, signals, Task.FromResult(assets), scratch);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static int Play(LaunchOptions options, StopSignals signals, Task<GameAssets> assets, string dataDirectory)
    {
        var seed = options.Seed ?? Environment.TickCount;
        var recorder = RecordingSetup.Start(options, dataDirectory, seed);
        // Using declarations are disposed in reverse order, so the runtime goes before the trace
        // writer it was given.
        using var trace = options.TracePath is null ? null : new TraceFileWriter(options.TracePath);
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            Trace = trace,
        });
        // A folder problem is logged and the run goes on; the same result later withholds the
        // folder from the services and from the recorder's Keep.
        var folderProblem = PathProblems.OfDataFolder(dataDirectory, options.DataArgument ?? dataDirectory);
        if (folderProblem is not null)
        {
            runtime.Log.Error($"{folderProblem}; nothing is saved or recorded this run.");
        }
        else
        {
            // Opened while the assets are made and the window opens.
            runtime.OpenPrefsAhead();
        }

        var servicesFolder = folderProblem is null ? dataDirectory : null;
        var making = Task.Run(() => ServicesSetup.Create(runtime, servicesFolder, options, seed, recorder.Clock));
        try
        {
            var code = Run(options, signals, runtime, assets, making, recorder.Recorder);
            // A lone level file's run keeps its recording only in a data folder that was asked for.
            var ring = options.LevelPath is null || options.DataDirectory is not null ? options.ResolvedDataDirectory : null;
            // Reached when Run returns, not when it throws. A level run with no DataDirectory
            // option gives a null ring, and a folder problem passes null whatever the ring is.
            recorder.Keep(runtime, folderProblem is null ? ring : null);
            return code;
        }
        finally
        {
            // Waits for the task even if Run threw before Boot joined it, so services still being
            // made are disposed too. If Boot did join it, the finished task hands back the same
            // object. The runtime is disposed after this, on leaving the method.
            making.GetAwaiter().GetResult().Dispose();
        }
    }

    private static int Run(LaunchOptions options, StopSignals signals, Runtime runtime, Task<GameAssets> assets, Task<ServiceClients> making, SessionRecorder recorder)
    {
        ServiceClients? services = null;

        void Boot()
        {
            // GetAwaiter().GetResult() blocks and rethrows the task's own exception; Result would
            // wrap it in an AggregateException, which the catch blocks in Main do not match.
            services = making.GetAwaiter().GetResult();
            ServicesSetup.Attach(runtime, services);
            GameContent.Boot(runtime, assets.GetAwaiter().GetResult());
            recorder.Began(runtime);
            if (options.Watch && options.LevelPath is { } level)
            {
                LevelWatch.Start(runtime, level, assets.Result.Settings);
            }

            GhostRace.Start(runtime, options.ResolvedDataDirectory, options.LevelPath);
        }

        // Null means no bot, and any text other than "chaos" selects Win. The cast gives the
        // switch a nullable type.
        var bot = options.Autoplay switch
        {
            null => null,
            "chaos" => (AutoplayMode?)AutoplayMode.Chaos,
            _ => AutoplayMode.Win,
        };
        var seed = options.Seed ?? 0;
        runtime.Profiler.Enabled = options.Profile;
        using var jumpStop = options.StopAfterJump is { } afterJump ? new JumpStop(runtime, afterJump) : null;
        bool Stopping() => signals.Requested || jumpStop is { Due: true };
        int code;
        if (options.Headless)
        {
            // There is no window to wait for, so Boot runs at once and sets services before the
            // input chain below reads it. The window branch hands Boot over as a callback instead,
            // and passes the ad screen as a lambda because services is still null at that point.
            Boot();
            var botInput = bot is { } headlessMode ? new AutoplayBot(runtime, headlessMode, seed) : null;
            var input = new AdOverlayInput(runtime, services!.AdScreen, new RecordingInputSource(botInput, recorder));
            code = HeadlessHost.Run(runtime, input, options.FixedDelta, options.Frames, options.Seconds, Stopping, recorder);
        }
        else
        {
            code = RunWindow(options, runtime, bot, seed, Stopping, Boot, () => services!.AdScreen, recorder);
        }

        if (options.Profile)
        {
            ReportProfile(runtime);
        }

        return code;
    }

    /// <summary>The profile table and the memory line on stdout and, when tracing, the same figures as one <c>profile</c> line.</summary>
    private static void ReportProfile(Runtime runtime)
    {
        var profiler = runtime.Profiler;
        var summary = profiler.Summarize();
        // Both sets of figures are taken before anything is printed, so the output does not add to
        // them.
        var memory = MemoryFigures.Read();
        Console.Out.Write(summary.ToTable(profiler.WarmUpFrames));
        Console.Out.Write(memory.ToText());
        runtime.Trace.Write("profile", [.. summary.ToTraceFields(profiler.WarmUpFrames), .. memory.ToTraceFields()]);
    }

    /// <param name="boot">Loads the first scene once the window is open.</param>
    /// <param name="adScreen">The ad client's screen, there once booted.</param>
    private static int RunWindow(LaunchOptions options, Runtime runtime, AutoplayMode? bot, int seed, Func<bool> stop, Action boot, Func<IAdScreen> adScreen, SessionRecorder recorder)
    {
        // Reports go under the resolved data directory, not the runtime's own, so those of a lone
        // level lie outside the scratch folder that is deleted after the run.
        var reporter = new BugReporter(runtime, recorder, Path.Combine(options.ResolvedDataDirectory, BugReporter.FolderName), runtime.DataDirectory);
        // WrapInput builds the chain from the inside out: window input, then the bot if there is
        // one, then the recorder, then the ad overlay. The recorder therefore wraps the bot's
        // input as well as the player's. WrapInput calls adScreen at once, so it must run after
        // Prepare has booted the services.
        return WindowHost.Run(runtime, new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            ScreenshotPath = options.ScreenshotPath,
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            Uncapped = options.Uncapped,
            Msaa = options.Msaa,
            NoSound = options.NoSound,
            RenderScale = options.RenderScale,
            StopRequested = stop,
            Prepare = boot,
            FrameTap = recorder,
            AfterFrame = reporter.AfterFrame,
            Overlay = new ReportToast(runtime, reporter).Draw,
            WrapInput = inner => new AdOverlayInput(runtime, adScreen(), new RecordingInputSource(bot is { } windowMode ? new AutoplayBot(runtime, windowMode, seed, inner) : inner, recorder)),
        });
    }
}
