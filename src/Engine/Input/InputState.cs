using System.Numerics;

namespace TetherRun.Engine;

/// <summary>
/// What the player does in this frame: the primary pointer (mouse button or touch), keys and the game pad.
/// A back-end fills it once per frame; everything else only reads it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] previous = new bool[(int)Key.Count];
    private bool southBefore;

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    /// <summary>Left stick of the first game pad, x right and y up, each -1..1.</summary>
    public Vector2 GamepadStick { get; set; }

    public bool GamepadSouthHeld { get; set; }

    public bool GamepadSouthWentUp => !GamepadSouthHeld && southBefore;

    public bool IsHeld(Key key) => held[(int)key];

    public bool WentDown(Key key) => held[(int)key] && !previous[(int)key];

    public bool WentUp(Key key) => !held[(int)key] && previous[(int)key];

    /// <summary>Starts a new frame: this frame's presses and releases are measured against the last one.</summary>
    public void BeginFrame()
    {
        Array.Copy(held, previous, held.Length);
        southBefore = GamepadSouthHeld;
        PointerWentDown = false;
        PointerWentUp = false;
    }

    public void SetKey(Key key, bool isHeld) => held[(int)key] = isHeld;

    public void SetPointer(bool isHeld)
    {
        if (isHeld == PointerHeld)
        {
            return;
        }

        PointerHeld = isHeld;
        if (isHeld)
        {
            PointerWentDown = true;
        }
        else
        {
            PointerWentUp = true;
        }
    }

    /// <summary>Raw virtual axis: keys give -1, 0 or 1; the stick wins when pushed further.</summary>
    public float Axis(string name)
    {
        float keys;
        float stick;
        switch (name)
        {
            case "Horizontal":
                keys = (IsHeld(Key.Right) || IsHeld(Key.D) ? 1f : 0f) - (IsHeld(Key.Left) || IsHeld(Key.A) ? 1f : 0f);
                stick = GamepadStick.X;
                break;
            case "Vertical":
                keys = (IsHeld(Key.Up) || IsHeld(Key.W) ? 1f : 0f) - (IsHeld(Key.Down) || IsHeld(Key.S) ? 1f : 0f);
                stick = GamepadStick.Y;
                break;
            default:
                return 0f;
        }

        return MathF.Abs(stick) > MathF.Abs(keys) ? Math.Clamp(stick, -1f, 1f) : keys;
    }

    /// <summary>Virtual button: "Jump" is space or the pad's south button.</summary>
    public bool Button(string name) => name == "Jump" && (IsHeld(Key.Space) || GamepadSouthHeld);
}
