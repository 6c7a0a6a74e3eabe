/*
 * Times race frames in batches of 300 on one runtime that lives for the whole run. Before each
 * batch StartRace reloads the scene, fakes a tap through TapInput and steps frames until the
 * shared settings asset reports GamePlay. After the batch CheckRace looks at that state again, and
 * Cleanup reports how many batches had left the race.
 */
using BenchmarkDotNet.Attributes;
using GamePlay;
using TetherRun.Content;
using TetherRun.Content.Scenes;

namespace TetherRun.Bench.Game;

/// <summary>
/// One headless frame of a race under way: HUD, player running, physics with the level's triggers, interface
/// and trace off. Every iteration starts a fresh race (tap, countdown) and times frames while it runs.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmarks
{
    /// <summary>Frames timed per race: five seconds of running, well before the finish.</summary>
    public const int FramesPerRace = 300;

    /// <summary>
    /// The random suffix gives each instance its own folder, so saved data is not shared and
    /// Cleanup deletes only what this run used.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-bench-" + Guid.NewGuid().ToString("N"));
    private readonly TapInput input = new();
    private Runtime runtime = null!;
    private GameAssets assets = null!;
    private int framesOutsideRace;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = 1, LogWriter = TextWriter.Null, Backends = new PlatformBackends { Input = input } });
        runtime.Prefs.SetInt("LevelIndex", 5);
        assets = GameAssets.Create();
        GameContent.Register(runtime, assets);
    }

    [IterationSetup(Target = nameof(RaceFrame))]
    public void StartRace()
    {
        runtime.Scenes.LoadNow(GameplayScene.Name);
        Frames(2);
        // The pointer is down for exactly one frame and then released, which makes a tap rather
        // than a hold.
        input.Pointer = true;
        Frames(1);
        input.Pointer = false;
        // Waits at most 600 frames, ten seconds of game time, so a race that never starts ends in
        // the exception below instead of an endless loop.
        for (var i = 0; i < 600 && assets.Settings._GameState != GameSetting_ScriptableObject.GameState.GamePlay; i++)
        {
            Frames(1);
        }

        if (assets.Settings._GameState != GameSetting_ScriptableObject.GameState.GamePlay)
        {
            throw new InvalidOperationException($"The race did not start; the game is in {assets.Settings._GameState}.");
        }
    }

    [IterationCleanup(Target = nameof(RaceFrame))]
    public void CheckRace()
    {
        if (assets.Settings._GameState != GameSetting_ScriptableObject.GameState.GamePlay)
        {
            framesOutsideRace++;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (framesOutsideRace > 0)
        {
            Console.WriteLine($"// {framesOutsideRace} iterations ended outside the race; their last frames timed no race.");
        }

        runtime.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>
    /// One invocation per iteration pairs each batch with one StartRace, and the batch time is
    /// divided by 300 to give a per-frame figure.
    /// </summary>
    [Benchmark(OperationsPerInvoke = FramesPerRace)]
    [InvocationCount(1, 1)]
    public long RaceFrame()
    {
        var frame = 0L;
        for (var i = 0; i < FramesPerRace; i++)
        {
            runtime.Frame(1.0 / 60);
            frame += runtime.Time.FrameCount;
        }

        return frame;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(1.0 / 60);
        }
    }

    private sealed class TapInput : IInputSource
    {
        public bool Pointer { get; set; }

        public void Poll(InputState state)
        {
            state.PointerPosition = new System.Numerics.Vector2(270f, 480f);
            state.SetPointer(Pointer);
        }
    }
}
