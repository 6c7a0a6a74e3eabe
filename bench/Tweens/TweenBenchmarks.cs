using System.Numerics;
using BenchmarkDotNet.Attributes;
using TetherRun.Engine.Tweens;

namespace TetherRun.Bench.Tweens;

/// <summary>
/// One update pass of the tween layer with 1,000 endless tweens playing (positions, rotations and scales
/// with mixed eases and loop types), and a steady churn of short tweens made and finished every frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private static readonly Ease[] Eases = [Ease.Linear, Ease.InOutSine, Ease.OutBack, Ease.OutBounce, Ease.InOutElastic, Ease.Flash];
    private static readonly LoopType[] Loops = [LoopType.Yoyo, LoopType.Restart, LoopType.Incremental];

    private Runtime runtime = null!;
    private TweenRunner tweens = null!;
    private Transform[] churn = null!;
    private int frame;

    [Params(1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        tweens = TweenRunner.Of(runtime);
        for (var i = 0; i < Tweens; i++)
        {
            var t = new SceneObject(runtime, $"T{i}").Transform;
            var tween = (i % 3) switch
            {
                0 => t.TweenLocalPosition(new Vector3(i, 2f, 0f), 1f + (i % 7 * 0.1f)),
                1 => t.TweenRotation(new Vector3(0f, 90f, 20f), 0.8f),
                _ => t.TweenLocalScale(new Vector3(1.2f), 0.6f),
            };
            tween.SetEase(Eases[i % Eases.Length]).SetLoops(-1, Loops[i % Loops.Length]).SetUnscaledTime(i % 2 == 0);
        }

        churn = new Transform[20];
        for (var i = 0; i < churn.Length; i++)
        {
            churn[i] = new SceneObject(runtime, $"C{i}").Transform;
        }

        for (var i = 0; i < 120; i++)
        {
            Update();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>Only the tween pass, with the runtime's time advanced as a frame would.</summary>
    [Benchmark]
    public void Update()
    {
        // A few short tweens start and others finish every frame, as interface pops do.
        var c = churn[frame++ % churn.Length];
        c.TweenLocalScale(Vector3.One, 0.1f).SetEase(Ease.OutBack);
        runtime.Time.BeginFrame(1.0 / 60.0);
        tweens.Advance(runtime.Time.FrameDeltaTime);
    }
}
