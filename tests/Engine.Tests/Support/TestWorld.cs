/*
 * Gives each test an isolated engine: the constructor builds the runtime with a repeatable seed
 * and copies its log messages to Logs, Frames steps it, and Dispose shuts it down and removes its
 * folder.
 */
namespace TetherRun.Engine.Tests.Support;

/// <summary>A fresh runtime in its own temporary data folder, stepped with a fixed delta.</summary>
internal sealed class TestWorld : IDisposable
{
    public const double Dt = 1.0 / 60.0;

    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tetherrun-test-" + Guid.NewGuid().ToString("N"));

    public TestWorld(int seed = 1)
    {
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = seed, LogWriter = TextWriter.Null });
        // Messages raised inside the Runtime constructor precede this subscription and don't reach
        // Logs. Tests match entries by their level prefix, so the format matters.
        Runtime.Logged += (level, message) => Logs.Add($"{level}: {message}");
    }

    public Runtime Runtime { get; }

    public List<string> Logs { get; } = [];

    public void Frames(int count, double dt = Dt)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(dt);
        }
    }

    /// <summary>Registers a scene under the next free build index.</summary>
    public void AddScene(string name, int buildIndex, Action<Scene> build) =>
        Runtime.Scenes.Register(new SceneDefinition(name, buildIndex, build));

    public void Dispose()
    {
        Runtime.Dispose();
        // Delete throws on a missing folder, so a run that left none behind must skip it.
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
