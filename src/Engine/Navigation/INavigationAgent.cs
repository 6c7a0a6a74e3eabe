using System.Numerics;

namespace TetherRun.Engine.Navigation;

/// <summary>
/// What game code may ask of a runner's navigation agent. The agent moves its object over the navigation mesh
/// towards <see cref="Destination"/> at up to <see cref="Speed"/>, keeping clear of other agents.
/// </summary>
public interface INavigationAgent
{
    /// <summary>The on/off switch: an agent that is off neither plans nor moves.</summary>
    bool IsOn { get; set; }

    /// <summary>True while the agent stands on a polygon of the navigation mesh.</summary>
    bool IsOnNavMesh { get; }

    Vector3 Destination { get; set; }

    /// <summary>The velocity the agent moved with in its last step, in units per second.</summary>
    Vector3 Velocity { get; }

    /// <summary>The maximum speed in units per second.</summary>
    float Speed { get; set; }

    float Acceleration { get; set; }

    /// <summary>Turning speed in degrees per second.</summary>
    float AngularSpeed { get; set; }

    float StoppingDistance { get; set; }

    float Radius { get; set; }

    /// <summary>When true the agent keeps its path but does not move along it.</summary>
    bool IsStopped { get; set; }

    /// <summary>When false the agent simulates its position but does not write it to the object.</summary>
    bool UpdatePosition { get; set; }

    NavPathStatus PathStatus { get; }

    /// <summary>Moves the agent at once to the nearest point of the mesh to <paramref name="position"/>, without a path.</summary>
    bool Warp(Vector3 position);
}
