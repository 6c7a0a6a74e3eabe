using System.Numerics;

namespace TetherRun.Game.Tests.Support;

/// <summary>Input a test sets by hand; polled like a real device at the start of each frame.</summary>
internal sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<PadButton> padHeld = [];

    public bool Pointer { get; set; }

    public Vector2 Position { get; set; } = new(270, 480);

    /// <summary>The game pad's left stick, x right and y up.</summary>
    public Vector2 Stick { get; set; }

    public void Hold(Key key) => held.Add(key);

    public void Release(Key key) => held.Remove(key);

    public void Hold(PadButton button) => padHeld.Add(button);

    public void Release(PadButton button) => padHeld.Remove(button);

    public void Poll(InputState state)
    {
        state.PointerPosition = Position;
        state.SetPointer(Pointer);
        state.GamepadStick = Stick;
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            state.SetKey(key, held.Contains(key));
        }

        for (var button = (PadButton)0; button < PadButton.Count; button++)
        {
            state.SetPadButton(button, padHeld.Contains(button));
        }
    }
}
