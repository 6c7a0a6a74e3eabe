namespace TetherRun.Engine;

/// <summary>
/// The table of named axes and buttons the game reads (<see cref="Controls.AxisRaw"/>,
/// <see cref="Controls.Button"/>). The engine knows no names of its own: the game registers its table on
/// <see cref="InputState.Bindings"/>, and a settings file may rebind it (<see cref="BindingOverrides"/>).
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, AxisBinding> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> buttons = new(StringComparer.Ordinal);

    public IEnumerable<string> AxisNames => axes.Keys;

    public IEnumerable<string> ButtonNames => buttons.Keys;

    public InputBindings Axis(string name, AxisBinding binding)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(binding);
        axes[name] = binding;
        return this;
    }

    public InputBindings Button(string name, ButtonBinding binding)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(binding);
        buttons[name] = binding;
        return this;
    }

    public bool TryGetAxis(string name, out AxisBinding binding) => axes.TryGetValue(name, out binding!);

    public bool TryGetButton(string name, out ButtonBinding binding) => buttons.TryGetValue(name, out binding!);

    /// <summary>A copy to rebind without touching this table; the bindings are shared, so replace them, never change one in place.</summary>
    public InputBindings Copy()
    {
        var copy = new InputBindings();
        foreach (var (name, binding) in axes)
        {
            copy.axes[name] = binding;
        }

        foreach (var (name, binding) in buttons)
        {
            copy.buttons[name] = binding;
        }

        return copy;
    }
}
