using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;

namespace TetherRun.Bench.Core;

/// <summary>
/// Cost of a hub invocation and query next to a plain multicast delegate with the same handlers. The handlers
/// are real calls that change state and every benchmark returns what they produced, so neither the call nor
/// its result can be folded away (a lone handler is otherwise devirtualised and inlined to a field read).
/// The hub is the runtime's, so every access also finds the runtime of the thread.
/// </summary>
[MemoryDiagnoser]
public class HubBenchmarks
{
    private Runtime runtime = null!;
    private Counter first = null!;
    private Action<float>? plain;

    [Params(1, 4, 16)]
    public int Handlers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        plain = null;
        for (var i = 0; i < Handlers; i++)
        {
            var handler = new Counter();
            first ??= handler;
            Static_Events.Win.OpenDialogue += handler.Add;
            Static_Events.CharactersData.Get_AIPlayersLength += handler.Count;
            plain += handler.Add;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true)]
    public float PlainDelegate()
    {
        plain?.Invoke(1f);
        return first.Total;
    }

    [Benchmark]
    public float HubEvent()
    {
        Static_Events.Win.OpenDialogue?.Invoke(1f);
        return first.Total;
    }

    [Benchmark]
    public int HubQuery() => Static_Events.CharactersData.Get_AIPlayersLength?.Invoke() ?? -1;

    private sealed class Counter
    {
        private int queries;

        public float Total { get; private set; }

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Add(float value) => Total += value;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Count() => ++queries;
    }
}
