using System.Numerics;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Model;

/// <summary>The finish gate and the win trigger that stands on the track under it.</summary>
/// <param name="Position">Centre of the gate's foot line, on the track surface.</param>
/// <param name="TriggerSize">Width, height and depth of the win trigger; its floor is at <paramref name="Position"/>.</param>
/// <param name="Color">Posts and banner.</param>
public sealed record LevelFinish(Vector3 Position, Vector3 Rotation, Vector3 TriggerSize, Color Color)
{
    public static readonly Color DefaultColor = Palette.Finish;

    public Quaternion Orientation => MathEx.FromEulerDegrees(Rotation);
}
