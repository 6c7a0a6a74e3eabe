namespace TetherRun.Engine;

/// <summary>Fills the input state at the start of each frame: a window back-end, the bot, or a test.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
