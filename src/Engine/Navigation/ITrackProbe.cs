using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>Says whether a runner could stand at a point; a dodge never steps where this says no.</summary>
public interface ITrackProbe
{
    bool OnTrack(Vector3 point);
}
