namespace TetherRun.Engine;

/// <summary>A named button: held while any of its keys or pad buttons is held.</summary>
public sealed record ButtonBinding(Key[] Keys, PadButton[] PadButtons);
