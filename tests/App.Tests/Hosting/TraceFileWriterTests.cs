/*
 * Checks the trace writer by writing real files into a temporary folder and reading them back. One
 * test holds repeated writes to zero allocated bytes and pins the exact text of a line; the other
 * holds a boxed value to the same text as its typed counterpart. Both dispose the writer before
 * reading, so the file is closed and complete.
 */
using System.Numerics;
using TetherRun.App.Hosting;
using TetherRun.Engine;

namespace TetherRun.App.Tests.Hosting;

public sealed class TraceFileWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tetherrun-trace-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_are_written_without_allocating()
    {
        var path = Path.Combine(folder, "t.jsonl");
        var position = new Vector3(1.234f, -0.5f, 100.126f);
        KeyValuePair<string, TraceValue>[] fields =
        [
            new("name", "Runner 1"), new("index", 3), new("on", true), new("pull", 12.34567f), new("position", position),
            new("none", TraceValue.Null), new("at", TraceValue.VectorText(position)), new("gap", 2.5),
        ];
        using (var writer = new TraceFileWriter(path))
        {
            // Ten lines first keep the one-time costs of the first writes, such as compiling the
            // code, out of the measurement.
            for (var i = 0; i < 10; i++)
            {
                writer.Write(i, i / 60.0, "runner", fields);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 10; i < 210; i++)
            {
                writer.Write(i, i / 60.0, "runner", fields);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(210, lines.Length);
        // Frame 209 is the last of 210, and 209 / 60 is written as 3.4833. The same vector comes
        // out in two forms: an array of numbers without trailing zeros (-0.5) and a text with two
        // fixed decimals (-0.50).
        Assert.Equal("""{"frame":209,"t":3.4833,"kind":"runner","name":"Runner 1","index":3,"on":true,"pull":12.3457,"position":[1.23,-0.5,100.13],"none":null,"at":"1.23,-0.50,100.13","gap":2.5}""", lines[^1]);
    }

    [Fact]
    public void A_boxed_value_is_written_as_its_typed_twin()
    {
        var path = Path.Combine(folder, "boxed.jsonl");
        object?[] boxed = ["x", true, 7, 8L, 1.23456f, 2.34567, new Vector3(1f, 2f, 3f), null, PlatformID.Unix];
        TraceValue[] typed = ["x", true, 7, 8L, 1.23456f, 2.34567, new Vector3(1f, 2f, 3f), TraceValue.Null, "Unix"];
        using (var writer = new TraceFileWriter(path))
        {
            for (var i = 0; i < boxed.Length; i++)
            {
                writer.Write(i, 0, "boxed", [new("v", TraceValue.Of(boxed[i]))]);
                writer.Write(i, 0, "typed", [new("v", typed[i])]);
            }
        }

        var lines = File.ReadAllLines(path);
        for (var i = 0; i < boxed.Length; i++)
        {
            // Each value took two lines, boxed at 2i and typed at 2i + 1; only the kind differs,
            // so renaming it must make them equal.
            Assert.Equal(lines[(2 * i) + 1].Replace("typed", "boxed", StringComparison.Ordinal), lines[2 * i]);
        }
    }
}
