using System.Numerics;

namespace TetherRun.Engine;

/// <summary>
/// What the player does in this frame: the primary pointer (mouse button or touch), keys and the game pad,
/// and the named axes and buttons of <see cref="Bindings"/> over them. A back-end fills it once per frame;
/// everything else only reads it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] previous = new bool[(int)Key.Count];
    private readonly bool[] padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] padPrevious = new bool[(int)PadButton.Count];
    private const float StickPush = 0.5f;
    private bool settleNextPoll;
    private Vector2 stick;

    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the last press came from the game pad (a button or a push of the stick) rather than the keyboard or pointer; hints show its glyphs then.</summary>
    public bool LastFromPad { get; set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    /// <summary>Left stick of the first game pad, x right and y up, each -1..1.</summary>
    public Vector2 GamepadStick
    {
        get => stick;
        set
        {
            LastFromPad |= value.LengthSquared() >= StickPush * StickPush && stick.LengthSquared() < StickPush * StickPush;
            stick = value;
        }
    }

    /// <summary>The game's named axes and buttons; empty until the game registers its table.</summary>
    public InputBindings Bindings { get; set; } = new();

    public bool IsPadButtonHeld(PadButton button) => padHeld[(int)button];

    public bool PadWentDown(PadButton button) => padHeld[(int)button] && !padPrevious[(int)button];

    public bool IsHeld(Key key) => held[(int)key];

    public bool WentDown(PadButton button) => padHeld[(int)button] && !padPrevious[(int)button];

    public bool WentDown(Key key) => held[(int)key] && !previous[(int)key];

    public bool WentUp(Key key) => !held[(int)key] && previous[(int)key];

    /// <summary>Starts a new frame: this frame's presses and releases are measured against the last one.</summary>
    public void BeginFrame()
    {
        Array.Copy(held, previous, held.Length);
        Array.Copy(padHeld, padPrevious, padHeld.Length);
        PointerWentDown = false;
        PointerWentUp = false;
    }

    /// <summary>Marks a scene load: what the next poll brings arrived while the old scene was still going.</summary>
    internal void SettleAfterLoad() => settleNextPoll = true;

    /// <summary>
    /// After a load, counts everything already held as held before, so a click or key sent while the scene
    /// was loading does not act in the new one; its release then comes to nothing.
    /// </summary>
    internal void SettleIfLoaded()
    {
        if (!settleNextPoll)
        {
            return;
        }

        settleNextPoll = false;
        Array.Copy(held, previous, held.Length);
        Array.Copy(padHeld, padPrevious, padHeld.Length);
        PointerWentDown = false;
    }

    public void SetKey(Key key, bool isHeld)
    {
        LastFromPad &= !isHeld || held[(int)key];
        held[(int)key] = isHeld;
    }

    public void SetPadButton(PadButton button, bool isHeld)
    {
        LastFromPad |= isHeld && !padHeld[(int)button];
        padHeld[(int)button] = isHeld;
    }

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
            LastFromPad = false;
        }
        else
        {
            PointerWentUp = true;
        }
    }

    /// <summary>Raw named axis: keys and pad buttons give -1, 0 or 1; the pad axis wins when pushed further; 0 for a name the table lacks.</summary>
    public float Axis(string name)
    {
        if (!Bindings.TryGetAxis(name, out var axis))
        {
            return 0f;
        }

        var positive = AnyHeld(axis.Positive, held) || AnyHeld(axis.PadPositive, padHeld);
        var negative = AnyHeld(axis.Negative, held) || AnyHeld(axis.PadNegative, padHeld);
        var keys = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        var stick = axis.Stick switch
        {
            PadAxis.LeftStickX => GamepadStick.X,
            PadAxis.LeftStickY => GamepadStick.Y,
            _ => 0f,
        };
        return MathF.Abs(stick) > MathF.Abs(keys) ? Math.Clamp(stick, -1f, 1f) : keys;
    }

    /// <summary>Whether any key or pad button of the named button is held; false for a name the table lacks.</summary>
    public bool Button(string name) =>
        Bindings.TryGetButton(name, out var button) && (AnyHeld(button.Keys, held) || AnyHeld(button.PadButtons, padHeld));

    /// <summary>Whether any key or pad button of the named button was pressed in this frame.</summary>
    public bool ButtonWentDown(string name) =>
        Bindings.TryGetButton(name, out var button)
        && (AnyChanged(button.Keys, held, previous) || AnyChanged(button.PadButtons, padHeld, padPrevious));

    /// <summary>Whether any key or pad button of the named button was released in this frame.</summary>
    public bool ButtonWentUp(string name) =>
        Bindings.TryGetButton(name, out var button)
        && (AnyChanged(button.Keys, previous, held) || AnyChanged(button.PadButtons, padPrevious, padHeld));

    private static bool AnyHeld<T>(T[] controls, bool[] state)
        where T : struct, Enum
    {
        for (var i = 0; i < controls.Length; i++)
        {
            if (state[Index(controls[i])])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether any control is set in <paramref name="now"/> and was not in <paramref name="before"/>.</summary>
    private static bool AnyChanged<T>(T[] controls, bool[] now, bool[] before)
        where T : struct, Enum
    {
        for (var i = 0; i < controls.Length; i++)
        {
            var index = Index(controls[i]);
            if (now[index] && !before[index])
            {
                return true;
            }
        }

        return false;
    }

    // Keys and pad buttons are both int enums, and this reads one without boxing.
    private static int Index<T>(T control)
        where T : struct, Enum => System.Runtime.CompilerServices.Unsafe.As<T, int>(ref control);
}
