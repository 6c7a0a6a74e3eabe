using BenchmarkDotNet.Attributes;
using TetherRun.Content;
using TetherRun.Content.Scenes;

namespace TetherRun.Bench.Game;

/// <summary>One headless frame of a real race: HUD, player, physics with the level's triggers, interface and trace off.</summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmarks
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-bench-" + Guid.NewGuid().ToString("N"));
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = 1, LogWriter = TextWriter.Null });
        runtime.Prefs.SetInt("LevelIndex", 5);
        GameContent.Register(runtime, GameAssets.Create());
        runtime.Scenes.LoadNow(GameplayScene.Name);
        for (var i = 0; i < 600; i++)
        {
            runtime.Frame(1.0 / 60);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public void RaceFrame() => runtime.Frame(1.0 / 60);
}
