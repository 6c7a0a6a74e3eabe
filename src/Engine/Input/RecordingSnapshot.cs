using System.Numerics;

namespace TetherRun.Engine;

/// <summary>
/// The raw state an input source left in one frame: keys and pad buttons held, the stick, and the pointer.
/// It is what lies below the bindings, so a recording plays back the same whatever the bindings say.
/// </summary>
public readonly record struct RecordingSnapshot(uint Keys, byte PadButtons, Vector2 Stick, Vector2 Pointer, bool PointerHeld)
{
    public static RecordingSnapshot Capture(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var keys = 0u;
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (state.IsHeld(key))
            {
                keys |= 1u << (int)key;
            }
        }

        var pad = 0;
        for (var button = (PadButton)0; button < PadButton.Count; button++)
        {
            if (state.IsPadButtonHeld(button))
            {
                pad |= 1 << (int)button;
            }
        }

        return new RecordingSnapshot(keys, (byte)pad, state.GamepadStick, state.PointerPosition, state.PointerHeld);
    }

    /// <summary>Sets the state as the recorded source did; presses and releases follow from the frame before.</summary>
    public void ApplyTo(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            state.SetKey(key, (Keys & (1u << (int)key)) != 0);
        }

        for (var button = (PadButton)0; button < PadButton.Count; button++)
        {
            state.SetPadButton(button, (PadButtons & (1 << (int)button)) != 0);
        }

        state.GamepadStick = Stick;
        state.PointerPosition = Pointer;
        state.SetPointer(PointerHeld);
    }
}
