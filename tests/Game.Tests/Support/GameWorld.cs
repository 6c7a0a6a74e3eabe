using TetherRun.Content;
using TetherRun.Content.Scenes;

namespace TetherRun.Game.Tests.Support;

/// <summary>
/// A headless runtime over its own temporary data folder with the game's assets, stepped with a fixed
/// delta. The runtime owns the game's hub and singletons, so nothing bound in one test reaches another, and
/// tests run side by side. An error line the test did not
/// take with <see cref="TakeErrors"/> fails the test when the world is disposed, so quiet failures show.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const double Dt = 1.0 / 60.0;

    private readonly List<string> errors = [];
    private int errorsTaken;

    public GameWorld(string? dataDirectory = null, int seed = 1)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tetherrun-game-" + Guid.NewGuid().ToString("N"));
        OwnsDirectory = dataDirectory is null;
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDirectory, Seed = seed, LogWriter = TextWriter.Null, Trace = Trace, Backends = new PlatformBackends { Input = Input } });
        Runtime.Logged += (level, message) =>
        {
            Logs.Add($"{level}: {message}");
            if (level == "error")
            {
                errors.Add($"{level}: {message}");
            }
        };
        GameBindings.Register(Runtime);
        Assets = GameAssets.Create(SharedContent.Levels, SharedContent.Clips);
    }

    public Runtime Runtime { get; }

    public TraceLog Trace { get; } = new();

    public ScriptedInput Input { get; } = new();

    public GameAssets Assets { get; }

    public string DataDirectory { get; }

    public List<string> Logs { get; } = [];

    private bool OwnsDirectory { get; }

    /// <summary>The error lines logged since the last call, as "error: message"; the test expects them by taking them.</summary>
    public List<string> TakeErrors()
    {
        var taken = errors.GetRange(errorsTaken, errors.Count - errorsTaken);
        errorsTaken = errors.Count;
        return taken;
    }

    /// <summary>Registers the game's scenes and loads the gameplay scene, ready for its first frame.</summary>
    public void LoadGameplay()
    {
        if (!Runtime.Scenes.IsRegistered(GameplayScene.Name))
        {
            GameContent.Register(Runtime, Assets);
        }

        Runtime.Scenes.LoadNow(GameplayScene.Name);
    }

    public T Find<T>()
        where T : class => Runtime.Scenes.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>Presses and releases the primary pointer over two frames.</summary>
    public void Tap()
    {
        Input.Pointer = true;
        Frames(1);
        Input.Pointer = false;
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key key)
    {
        Input.Hold(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }

    /// <summary>Presses and releases a pad button over two frames.</summary>
    public void Press(PadButton button)
    {
        Input.Hold(button);
        Frames(1);
        Input.Release(button);
        Frames(1);
    }

    public void Frames(int count, double dt = Dt)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(dt);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (OwnsDirectory && Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, recursive: true);
        }

        var unexpected = TakeErrors();
        Assert.True(unexpected.Count == 0, "unexpected error lines in the log:\n" + string.Join('\n', unexpected));
    }
}
