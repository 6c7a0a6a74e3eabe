namespace TetherRun.Content;

/// <summary>
/// The game's controls as named axes and buttons: arrows or WASD steer, the left stick and the d-pad too, and
/// Space or the pad's south button jump. Enter or the pad's south button press a dialog's focused button; Space does
/// not, so a jump tap never lands on a dialog. A <see cref="FileName"/> in the data folder may rebind them; the
/// settings' Controls page writes that file.
/// </summary>
public static class GameBindings
{
    public const string FileName = "bindings.json";

    public static InputBindings Defaults() => new InputBindings()
        .Axis("Horizontal", new AxisBinding([Key.Right, Key.D], [Key.Left, Key.A], PadAxis.LeftStickX) { PadPositive = [PadButton.DpadRight], PadNegative = [PadButton.DpadLeft] })
        .Axis("Vertical", new AxisBinding([Key.Up, Key.W], [Key.Down, Key.S], PadAxis.LeftStickY) { PadPositive = [PadButton.DpadUp], PadNegative = [PadButton.DpadDown] })
        .Button("Jump", new ButtonBinding([Key.Space], [PadButton.South]))
        .Button("Submit", new ButtonBinding([Key.Enter], [PadButton.South]))
        .Button("Pause", new ButtonBinding([Key.Escape], [PadButton.Start]))
        .Button("Wardrobe", new ButtonBinding([Key.Tab], [PadButton.North]));

    /// <summary>Gives the runtime's input the game's table, rebound by the settings file when there is a good one.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bindings = Defaults();
        if (runtime.DataDirectory is { } folder)
        {
            bindings = BindingOverrides.Load(bindings, Path.Combine(folder, FileName), out var problem);
            if (problem is not null)
            {
                Log.Error(problem);
            }
        }

        runtime.Input.Bindings = bindings;
    }
}
