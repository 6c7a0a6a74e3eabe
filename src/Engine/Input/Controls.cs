using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace TetherRun.Engine;

/// <summary>The input of the runtime running on this thread, for game code.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
public static class Controls
{
    public static bool PointerWentDown => Runtime.Current.Input.PointerWentDown;

    /// <summary>A press this frame that did not land on a button or panel of the screen interface.</summary>
    public static bool PointerWentDownOffInterface =>
        Runtime.Current.Input.PointerWentDown && !UI.UiSystem.Of(Runtime.Current).PressLandedOnInterface;

    public static bool PointerHeld => Runtime.Current.Input.PointerHeld;

    public static Vector2 PointerPosition => Runtime.Current.Input.PointerPosition;

    public static bool IsHeld(Key key) => Runtime.Current.Input.IsHeld(key);

    public static bool WentDown(Key key) => Runtime.Current.Input.WentDown(key);

    public static bool WentUp(Key key) => Runtime.Current.Input.WentUp(key);

    public static bool WentDown(PadButton button) => Runtime.Current.Input.WentDown(button);

    /// <summary>The named axis of the game's binding table, unsmoothed, -1..1.</summary>
    public static float AxisRaw(string name) => Runtime.Current.Input.Axis(name);

    /// <summary>Whether the named button of the game's binding table is held.</summary>
    public static bool Button(string name) => Runtime.Current.Input.Button(name);

    public static bool ButtonDown(string name) => Runtime.Current.Input.ButtonWentDown(name);

    public static bool ButtonUp(string name) => Runtime.Current.Input.ButtonWentUp(name);
}
