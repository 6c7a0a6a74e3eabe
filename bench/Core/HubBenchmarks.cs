using BenchmarkDotNet.Attributes;

namespace TetherRun.Bench.Core;

/// <summary>Cost of a hub invocation and query next to a plain multicast delegate with the same handlers.</summary>
[MemoryDiagnoser]
public class HubBenchmarks
{
    private readonly Counter counter = new();
    private Action<float>? plain;

    [Params(1, 4, 16)]
    public int Handlers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Static_Events.Win.OpenDialogue = null;
        Static_Events.CharactersData.Get_AIPlayersLength = null;
        plain = null;
        for (var i = 0; i < Handlers; i++)
        {
            var handler = new Counter();
            Static_Events.Win.OpenDialogue += handler.Add;
            Static_Events.CharactersData.Get_AIPlayersLength += handler.Count;
            plain += handler.Add;
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainDelegate() => plain?.Invoke(1f);

    [Benchmark]
    public void HubEvent() => Static_Events.Win.OpenDialogue?.Invoke(1f);

    [Benchmark]
    public int HubQuery() => Static_Events.CharactersData.Get_AIPlayersLength?.Invoke() ?? counter.Count();

    private sealed class Counter
    {
        private float total;

        public void Add(float value) => total += value;

        public int Count() => (int)total;
    }
}
