namespace TetherRun.Content.Settings;

/// <summary>How keys and pad buttons read on the Controls page, and which of them a player may bind.</summary>
public static class ControlNames
{
    /// <summary>
    /// Escape always backs out of a menu and cancels a rebinding, and the function keys are the tools' (F3, F4,
    /// F5, F11, F12), so none of them can be taken by a control.
    /// </summary>
    public static bool IsBindable(Key key) => key is not (Key.None or Key.Count or Key.Escape or Key.F3 or Key.F4 or Key.F5 or Key.F9 or Key.F11 or Key.F12);

    /// <summary>The pad's back and east buttons cancel a rebinding and back out of a page, as Escape does on the keyboard.</summary>
    public static bool IsBindable(PadButton button) => button is not (PadButton.Back or PadButton.East or PadButton.Count);

    public static string Of(Key key) => key switch
    {
        Key.Zero => "0",
        Key.One => "1",
        Key.Two => "2",
        Key.Three => "3",
        Key.Four => "4",
        Key.Five => "5",
        Key.Six => "6",
        Key.Seven => "7",
        Key.Eight => "8",
        Key.Nine => "9",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.PageUp => "Pg Up",
        Key.PageDown => "Pg Down",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };

    public static string Of(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.DpadUp => "D-Up",
        PadButton.DpadDown => "D-Down",
        PadButton.DpadLeft => "D-Left",
        PadButton.DpadRight => "D-Right",
        PadButton.LeftStickPress => "L3",
        PadButton.RightStickPress => "R3",
        _ => button.ToString(),
    };
}
