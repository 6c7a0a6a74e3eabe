using TetherRun.Engine.Tweens;

namespace TetherRun.Game.Tests.Animations;

/// <summary>A bare runtime for the animators, stepped in twentieths of a second of real time.</summary>
internal sealed class AnimationRig : IDisposable
{
    public const double Step = 0.05;

    public AnimationRig()
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = TextWriter.Null });
        Runtime.Logged += (level, message) => Logs.Add($"{level}: {message}");
    }

    public Runtime Runtime { get; }

    public List<string> Logs { get; } = [];

    public TweenRunner Tweens => TweenRunner.Of(Runtime);

    public SceneObject Object(string name, SceneObject? parent = null) => new(Runtime, name, parent);

    /// <summary>Runs enough frames for <paramref name="seconds"/> of real time.</summary>
    public void Seconds(double seconds)
    {
        var frames = (int)Math.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(Step);
        }
    }

    public List<Tween> TweensOf(Transform target)
    {
        var list = new List<Tween>();
        Tweens.GetTweensOf(target, list);
        return list;
    }

    /// <summary>An error line in the log fails the test, as in the scene fixture.</summary>
    public void Dispose()
    {
        Runtime.Dispose();
        var errors = Logs.Where(line => line.StartsWith("error:", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "unexpected error lines in the log:\n" + string.Join('\n', errors));
    }
}
