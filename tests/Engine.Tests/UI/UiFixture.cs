/*
 * Drives UI tests by acting as both the runtime's input source and its trace sink. Pointer helpers
 * queue a change and then run one frame, and Poll applies the queued changes to the input state
 * during that frame. The position and held fields carry the pointer from one poll to the next. Log
 * messages and trace lines gather in lists for the tests to inspect.
 */
using System.Numerics;
using TetherRun.Engine.UI;

namespace TetherRun.Engine.Tests.UI;

/// <summary>A runtime with a screen of a chosen size, a scripted pointer, a recorded trace and one canvas.</summary>
internal sealed class UiFixture : IDisposable, IInputSource, ITraceSink
{
    private readonly Queue<Action<InputState>> pending = new();
    private bool held;
    private Vector2 position;

    public UiFixture(int width = 540, int height = 960)
    {
        // The fixture passes itself in before its constructor has finished. That works because the
        // field and property initialisers, including the queue and both lists, have already run by
        // then.
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, Backends = new PlatformBackends { Input = this }, Trace = this, LogWriter = TextWriter.Null });
        // Subscribed after the runtime is built, so messages logged during its construction are
        // not in Logs.
        Runtime.Logged += (level, message) => Logs.Add($"{level}: {message}");
        Resize(width, height);
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public Runtime Runtime { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(Runtime);

    public List<string> Logs { get; } = [];

    public List<string> Traces { get; } = [];

    public void Resize(int width, int height)
    {
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    }

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas by default) placed at one anchor point.</summary>
    public UiRect Rect(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var rect = new SceneObject(name, parent ?? CanvasObject).AddComponent<UiRect>();
        rect.Place(anchor, position, size);
        return rect;
    }

    public UiButton Button(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var rect = Rect(name, new Vector2(0.5f), position, size, parent);
        return rect.SceneObject.AddComponent<UiButton>();
    }

    public void Frame() => Runtime.Frame(1.0 / 60.0);

    /// <summary>Sets the pointer for the following polls without queueing anything (for allocation checks).</summary>
    public void Hold(Vector2 at, bool isHeld)
    {
        position = at;
        held = isHeld;
    }

    public void Down(Vector2 at)
    {
        // The fields change inside Poll, not at the call, so the press belongs to the frame that
        // follows.
        Enqueue(s => { position = at; held = true; });
        Frame();
    }

    public void Move(Vector2 to)
    {
        Enqueue(s => position = to);
        Frame();
    }

    public void Up()
    {
        Enqueue(s => held = false);
        Frame();
    }

    /// <summary>Down and up between two polls, as a quick tap may arrive.</summary>
    public void TapWithinOneFrame(Vector2 at)
    {
        // The press goes straight to the state while held stays false. Poll then ends with
        // SetPointer(false), so one poll sees down followed by up. Position is stored too, or the
        // end of Poll would move the pointer back to its former place.
        Enqueue(s =>
        {
            position = at;
            s.PointerPosition = at;
            s.SetPointer(true);
        });
        Frame();
    }

    public void Click(Vector2 at)
    {
        Down(at);
        Up();
    }

    void IInputSource.Poll(InputState state)
    {
        while (pending.TryDequeue(out var change))
        {
            change(state);
        }

        // Applied after the queue is drained, so the fields have the last word on each poll, and a
        // poll with nothing queued repeats the previous pointer.
        state.PointerPosition = position;
        state.SetPointer(held);
    }

    void ITraceSink.Write(int frame, double time, string kind, ReadOnlySpan<KeyValuePair<string, TraceValue>> fields)
    {
        var line = kind;
        foreach (var field in fields)
        {
            line += $" {field.Key}={field.Value}";
        }

        Traces.Add(line);
    }

    public void Dispose() => Runtime.Dispose();

    private void Enqueue(Action<InputState> change) => pending.Enqueue(change);
}
