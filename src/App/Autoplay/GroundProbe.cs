using System.Numerics;
using TetherRun.Content;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Physics;

namespace TetherRun.App.Autoplay;

/// <summary>The bot's idea of track: ground right under the point, so a sidestep never takes it over an edge.</summary>
internal sealed class GroundProbe : ITrackProbe
{
    public bool OnTrack(Vector3 point) => Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, 2.5f, 1 << Layers.Ground);
}
