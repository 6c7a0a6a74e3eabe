using System.Numerics;
using Raylib_cs;

namespace TetherRun.App.Input;

/// <summary>
/// Reads the window's input once per frame: the left mouse button or the first touch as the pointer (window
/// pixels), the keys of <see cref="Key"/>, and the first game pad's left stick and the buttons of <see cref="PadButton"/>. A press
/// that started since the last poll counts as held for this frame even if it already ended, so a quick tap
/// still reaches the game as a press, then a release in the next frame. Keys are latched through raylib's
/// queue of pressed keys, which keeps a press and release that both fall between two polls; mouse presses
/// are counted by <see cref="ClickLatch"/> for the same reason.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Stick deflection below this length reads as centred, hiding worn sticks' drift.</summary>
    public const float StickDeadZone = 0.15f;

    private static readonly KeyboardKey[] Keys = BuildKeyMap();
    private static readonly GamepadButton[] PadButtons = BuildPadMap();

    private readonly bool[] pressedSincePoll = new bool[(int)Key.Count];

    public RaylibInputSource()
    {
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (Keys[(int)key] == KeyboardKey.Null)
            {
                Log.Warning($"The key {key} has no window key and will never read as held.");
            }
        }
    }

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        PollPointer(state);
        DrainPressedKeys();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var raylibKey = Keys[(int)key];
            state.SetKey(key, pressedSincePoll[(int)key] || Raylib.IsKeyDown(raylibKey) || Raylib.IsKeyPressed(raylibKey));
        }

        PollGamepad(state);
    }

    private void DrainPressedKeys()
    {
        Array.Clear(pressedSincePoll);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var index = Array.IndexOf(Keys, (KeyboardKey)code);
            if (index > 0)
            {
                pressedSincePoll[index] = true;
            }
        }
    }

    private static void PollPointer(InputState state)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        state.PointerPosition = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var pressed = ClickLatch.TakePress();
        state.SetPointer(touching || pressed || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
    }

    private static void PollGamepad(InputState state)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            state.GamepadStick = Vector2.Zero;
            for (var button = (PadButton)0; button < PadButton.Count; button++)
            {
                state.SetPadButton(button, false);
            }

            return;
        }

        // Raylib's stick y grows downwards; the game's grows upwards.
        var stick = new Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.GamepadStick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        for (var button = (PadButton)0; button < PadButton.Count; button++)
        {
            var raylibButton = PadButtons[(int)button];
            state.SetPadButton(button, Raylib.IsGamepadButtonDown(0, raylibButton) || Raylib.IsGamepadButtonPressed(0, raylibButton));
        }
    }

    private static GamepadButton[] BuildPadMap()
    {
        var map = new GamepadButton[(int)PadButton.Count];
        map[(int)PadButton.South] = GamepadButton.RightFaceDown;
        map[(int)PadButton.East] = GamepadButton.RightFaceRight;
        map[(int)PadButton.West] = GamepadButton.RightFaceLeft;
        map[(int)PadButton.North] = GamepadButton.RightFaceUp;
        map[(int)PadButton.Start] = GamepadButton.MiddleRight;
        return map;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.C] = KeyboardKey.C;
        map[(int)Key.D] = KeyboardKey.D;
        map[(int)Key.R] = KeyboardKey.R;
        map[(int)Key.S] = KeyboardKey.S;
        map[(int)Key.W] = KeyboardKey.W;
        map[(int)Key.F3] = KeyboardKey.F3;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.F12] = KeyboardKey.F12;
        map[(int)Key.F5] = KeyboardKey.F5;
        map[(int)Key.F9] = KeyboardKey.F9;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        return map;
    }
}
