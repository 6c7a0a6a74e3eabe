using TetherRun.Engine.Audio;
using TetherRun.Engine.UI;

namespace TetherRun.Engine;

/// <summary>
/// What a host plugs into a runtime, attached and detached as one (<see cref="Runtime.Attach"/>). A member left
/// null runs headless: no input, no drawing (the immediate-mode pass still runs), a silent output that keeps
/// time, and text widths estimated without a font.
/// </summary>
public sealed record PlatformBackends
{
    public static PlatformBackends Headless { get; } = new();

    public IInputSource? Input { get; init; }

    public IRenderer? Renderer { get; init; }

    public IAudioOutput? Audio { get; init; }

    public ITextMeasurer? TextMeasurer { get; init; }
}
