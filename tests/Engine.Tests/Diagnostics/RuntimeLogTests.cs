/*
 * Checks where log lines end up: in the right runtime, in the writer and in the trace. The first
 * theory runs one faulty engine call per entry of Complaints while two worlds are alive, and
 * expects the warning in the world that owns the object. The second sends the same three messages
 * through the static Log and through runtime.Log and expects equal results from both.
 */
using System.Collections;
using System.Numerics;
using TetherRun.Engine.Physics;
using TetherRun.Engine.Ropes;
using TetherRun.Engine.Tests.Support;
using TetherRun.Engine.Tweens;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.Diagnostics;

public sealed class RuntimeLogTests
{
    /// <summary>
    /// Each entry must cause exactly one log line on the runtime it is given, because the theory
    /// asserts a single one. Setup inside an entry therefore has to be free of complaints of its
    /// own.
    /// </summary>
    private static readonly Dictionary<string, Action<Runtime>> Complaints = new()
    {
        ["component setter"] = runtime => new SceneObject(runtime, "Box").AddComponent<RigidBody>().Mass = -1f,
        ["missing link"] = runtime => new SceneObject(runtime, "Linker").AddComponent<Probe>().CheckLink(),
        ["physics settings"] = runtime => PhysicsSettings.Of(runtime).IgnoreLayerCollision(40, 1),
        ["physics world"] = runtime => PhysicsWorld.Get(runtime, runtime.Scenes.ActiveScene).SubstepCount = 99,
        ["rope end"] = runtime => new SceneObject(runtime, "Rope").AddComponent<Rope>().Start.MaxPull = -1f,
        ["routine"] = runtime => Inactive(runtime).StartRoutine(Nothing()),
        ["delayed call"] = runtime => new SceneObject(runtime, "Caller").AddComponent<Probe>().Invoke("NoSuchMethod", 1f),
        ["tween"] = runtime => new SceneObject(runtime, "Moved").Transform.TweenPosition(Vector3.One, float.NaN),
        ["gui style"] = runtime => ImmediateGui.Of(runtime).Skin.Label.FontSize = -1,
        ["button listener"] = runtime =>
        {
            var button = new SceneObject(runtime, "Button");
            button.AddComponent<UiButton>().OnClick.AddListener(button.AddComponent<Probe>(), "NoSuchMethod");
        },
    };

    /// <summary>
    /// Built from the dictionary's keys, so a new complaint becomes a test case by itself. The
    /// theory receives the key and looks up the action, which keeps the case names readable.
    /// </summary>
    public static TheoryData<string> Sources => [.. Complaints.Keys];

    // Regression: engine warnings went to whichever runtime was current on the thread.
    [Theory]
    [MemberData(nameof(Sources))]
    public void EngineComplaint_GoesToTheRuntimeItBelongsTo_NotTheOneCurrentOnTheThread(string source)
    {
        using var owner = new TestWorld();
        // Created after the owner so that this world is the current one on the thread; in the
        // opposite order a wrongly routed warning would still land in the owner's log.
        using var other = new TestWorld();

        Complaints[source](owner.Runtime);

        Assert.Single(owner.Logs);
        Assert.Empty(other.Logs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lines_GoToTheWriterWithTheirLevel_AndToTheTrace_AlikeThroughTheFacade(bool throughFacade)
    {
        var writer = new StringWriter();
        var trace = new LogLines();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogWriter = writer, Trace = trace });

        if (throughFacade)
        {
            Log.Info("ready");
            Log.Warning("odd");
            Log.Error("bad");
        }
        else
        {
            runtime.Log.Info("ready");
            runtime.Log.Warning("odd");
            runtime.Log.Error("bad");
        }

        // Info lines carry no level label in the writer, whereas the trace holds the level as a
        // separate field for all three.
        Assert.Equal(["ready", "warning: odd", "error: bad"], writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal([("info", "ready"), ("warning", "odd"), ("error", "bad")], trace.Lines);
    }

    private static Probe Inactive(Runtime runtime)
    {
        var target = new SceneObject(runtime, "Off");
        // The object is switched off before the routine is started on it, since starting on an
        // inactive object is what draws the complaint.
        target.SetActive(false);
        return target.AddComponent<Probe>();
    }

    /// <summary>
    /// An iterator that ends at once; it only gives StartRoutine something valid to refuse.
    /// </summary>
    private static IEnumerator Nothing()
    {
        yield break;
    }

    private sealed class Probe : Component
    {
        public object? Target { get; set; }

        /// <summary>
        /// Target is left null by the "missing link" entry, and that is what IsLinked complains
        /// about.
        /// </summary>
        public void CheckLink() => IsLinked(Target);
    }

    private sealed class LogLines : ITraceSink
    {
        public List<(string Level, string Message)> Lines { get; } = [];

        public void Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
        {
            if (kind == "log")
            {
                // Reads by position: the level comes first, then the message.
                Lines.Add((fields[0].Value.Text, fields[1].Value.Text));
            }
        }
    }
}
