namespace TetherRun.Engine;

/// <summary>Something the frame loop advances at a fixed place in the frame (physics, ropes, tweens...).</summary>
public interface IEngineSystem
{
    void Advance(float deltaTime);
}
