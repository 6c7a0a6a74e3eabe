namespace TetherRun.Content.Settings;

/// <summary>
/// What one row of the Controls page rebinds: a named button of the game's table (<paramref name="Side"/> 0),
/// or one side of a named axis (1 for its positive keys and pad buttons, -1 for its negative ones).
/// </summary>
public sealed record ControlAction(string Label, string Binding, int Side = 0)
{
    public Key[] Keys(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (Side == 0)
        {
            return bindings.TryGetButton(Binding, out var button) ? button.Keys : [];
        }

        return bindings.TryGetAxis(Binding, out var axis) ? (Side > 0 ? axis.Positive : axis.Negative) : [];
    }

    public PadButton[] Pads(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (Side == 0)
        {
            return bindings.TryGetButton(Binding, out var button) ? button.PadButtons : [];
        }

        return bindings.TryGetAxis(Binding, out var axis) ? (Side > 0 ? axis.PadPositive : axis.PadNegative) : [];
    }

    /// <summary>Puts <paramref name="keys"/> in the place of this action's keys; the table's bindings are replaced, never changed.</summary>
    public void SetKeys(InputBindings bindings, Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (Side == 0 && bindings.TryGetButton(Binding, out var button))
        {
            bindings.Button(Binding, button with { Keys = keys });
        }
        else if (Side != 0 && bindings.TryGetAxis(Binding, out var axis))
        {
            bindings.Axis(Binding, Side > 0 ? axis with { Positive = keys } : axis with { Negative = keys });
        }
    }

    public void SetPads(InputBindings bindings, PadButton[] pads)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        if (Side == 0 && bindings.TryGetButton(Binding, out var button))
        {
            bindings.Button(Binding, button with { PadButtons = pads });
        }
        else if (Side != 0 && bindings.TryGetAxis(Binding, out var axis))
        {
            bindings.Axis(Binding, Side > 0 ? axis with { PadPositive = pads } : axis with { PadNegative = pads });
        }
    }
}
