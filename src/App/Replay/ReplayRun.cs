/*
 * Rebuilds a recorded run and drives it to its end or to a stop signal. Run first opens the
 * recording and its level, and returns 1 if either is refused; only then does it create the
 * scratch folder, the runtime and the services, and boot the game. ReplayPlayer then steps the
 * frames, setting the clock, the host state and the feed's index before each one. The headless
 * loop and the viewer differ only in who calls Step and what is drawn.
 */
using TetherRun.App.Ads;
using TetherRun.App.Cli;
using TetherRun.App.Hosting;
using TetherRun.Content;
using TetherRun.Content.Levels.Catalogue;

namespace TetherRun.App.Replay;

/// <summary>
/// Plays a recording again: its data files laid out in a scratch folder, the same seed and level, and each
/// frame given its recorded length, wall clock, window state and raw input. Headless, it runs the frames as
/// fast as it can (and so writes the recorded run's trace again); in the window, the viewer shows them.
/// </summary>
internal static class ReplayRun
{
    public static int Run(LaunchOptions options, StopSignals signals)
    {
        var given = options.ReplayArgument ?? options.ReplayPath!;
        var file = Open(options.ReplayPath!, given, Console.Error);
        if (file is null)
        {
            return 1;
        }

        var assets = Assets(file.Header, given, Console.Error);
        if (assets is null)
        {
            return 1;
        }

        // The runtime and services get this folder as their data directory, so what the replay
        // stores there goes away with it. The using variables below are disposed before the
        // finally block deletes it, in reverse order, so the trace outlives the runtime that was
        // given it.
        var scratch = Directory.CreateTempSubdirectory("tetherrun-replay-").FullName;
        try
        {
            DataSnapshot.Restore(file.DataFiles, scratch);
            using var trace = options.TracePath is null ? null : new TraceFileWriter(options.TracePath);
            using var runtime = new Runtime(new RuntimeOptions { DataDirectory = scratch, Seed = file.Header.Seed, Trace = trace });
            // One clock is shared: the player sets it before each frame and the services read it.
            // A headless recording kept no wall clock, so it stays null.
            var clock = file.Header.Window ? new FrameClock(file.Header.StartUtc) : null;
            // The copy is made headless for the services even when the viewer runs; options itself
            // is unchanged, and its Headless still picks the host below.
            using var services = ServicesSetup.Create(runtime, scratch, options with { Headless = true, InstallId = null }, file.Header.Seed, clock, replay: true);
            // Set before Boot, because the first frame's own host state is applied only when the
            // player steps.
            runtime.Screen.Width = file.Header.ScreenWidth;
            runtime.Screen.Height = file.Header.ScreenHeight;
            runtime.Time.DisplayRefreshRate = file.Header.RefreshRate;
            ServicesSetup.Attach(runtime, services);
            GameContent.Boot(runtime, assets);
            // Already decoded by Open, so this returns the cached array. Feed and player must
            // share it, as one index serves both.
            var frames = file.Frames();
            var feed = new ReplayFeed(frames);
            var input = new AdOverlayInput(runtime, services.AdScreen, new RecordingPlaybackSource(feed));
            var player = new ReplayPlayer(runtime, frames, feed, clock);
            return options.Headless
                ? RunHeadless(runtime, input, player, signals)
                : ReplayViewer.Run(runtime, input, player, file.Header, given, signals);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>The recording, or null after one line saying why it cannot be played by this build.</summary>
    public static ReplayFile? Open(string path, string given, TextWriter errors)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(path);
            // Decoded now and the result dropped, so that damaged frames are reported here, before
            // anything is set up.
            _ = file.Frames();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"tetherrun: cannot replay '{given}': {e.Message}.");
            return null;
        }

        // The race is worked out again from the recorded input, and another build could work it
        // out differently, so the stamps must be equal.
        if (file.Header.Build != BuildStamp.Current)
        {
            errors.WriteLine($"tetherrun: cannot replay '{given}': it was recorded by build {file.Header.Build}; this is build {BuildStamp.Current}.");
            return null;
        }

        return file;
    }

    /// <summary>
    /// Without a level file the catalogue is used. Otherwise the file is read from its recorded
    /// path and must still have the recorded hash; a refusal writes one line and returns null,
    /// which Run turns into exit code 1.
    /// </summary>
    private static GameAssets? Assets(ReplayHeader header, string given, TextWriter errors)
    {
        if (header.LevelFile is not { } level)
        {
            return GameAssets.Create();
        }

        try
        {
            if (SessionRecorder.Sha256Of(level) != header.LevelSha256)
            {
                errors.WriteLine($"tetherrun: cannot replay '{given}': the level file '{level}' has changed since it was recorded.");
                return null;
            }

            return GameAssets.CreateForLevel(level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"tetherrun: cannot replay '{given}': the level file '{level}' cannot be read: {e.Message}");
            return null;
        }
        catch (LevelCatalogueException e)
        {
            errors.WriteLine($"tetherrun: cannot replay '{given}': the level file '{level}' is unusable: {LogText.CutLines(e.Message)}");
            return null;
        }
    }

    private static int RunHeadless(Runtime runtime, IInputSource input, ReplayPlayer player, StopSignals signals)
    {
        // Only input is attached, so no renderer is passed.
        runtime.Attach(new PlatformBackends { Input = input });
        try
        {
            // Step does the work and returns false once no frame is left. The signal is tested
            // first, so a stop runs no further frame; it returns 0 as well.
            while (!signals.Requested && player.Step())
            {
            }
        }
        finally
        {
            runtime.Detach();
        }

        return 0;
    }
}
