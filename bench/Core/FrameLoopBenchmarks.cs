/*
 * Times a headless runtime frame in which 1000 components each add the frame's delta to a private
 * float. Setup registers and loads a scene that creates them, and the benchmark then steps that
 * same runtime by a fixed 1/60 second.
 */
using BenchmarkDotNet.Attributes;

namespace TetherRun.Bench.Core;

/// <summary>One headless frame of the loop with many components that each have a per-frame step.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private Runtime runtime = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        runtime.Scenes.Register(new SceneDefinition("Bench", 0, _ =>
        {
            for (var i = 0; i < Components; i++)
            {
                new SceneObject($"O{i}").AddComponent<Spinner>();
            }
        }));
        runtime.Scenes.LoadNow("Bench");
        // One untimed frame keeps any first-frame work on the new components out of the
        // measurement.
        runtime.Frame(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public int Frame()
    {
        runtime.Frame(1.0 / 60);
        return runtime.Time.FrameCount;
    }

    private sealed class Spinner : Component
    {
        private float angle;

        protected internal override void OnUpdate() => angle += Clock.DeltaTime;
    }
}
