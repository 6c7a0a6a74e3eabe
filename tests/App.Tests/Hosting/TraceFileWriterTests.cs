using System.Numerics;
using TetherRun.App.Hosting;

namespace TetherRun.App.Tests.Hosting;

public sealed class TraceFileWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tetherrun-trace-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_are_written_without_allocating()
    {
        var path = Path.Combine(folder, "t.jsonl");
        object position = new Vector3(1.234f, -0.5f, 100.126f);
        object index = 3;
        object on = true;
        object pull = 12.34567f;
        KeyValuePair<string, object?>[] fields = [new("name", "Runner 1"), new("index", index), new("on", on), new("pull", pull), new("position", position), new("none", null)];
        using (var writer = new TraceFileWriter(path))
        {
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
        Assert.Equal("""{"frame":209,"t":3.4833,"kind":"runner","name":"Runner 1","index":3,"on":true,"pull":12.3457,"position":[1.23,-0.5,100.13],"none":null}""", lines[^1]);
    }
}
