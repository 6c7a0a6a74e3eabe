using System.Numerics;
using TetherRun.Engine.Navigation;

namespace TetherRun.Game.Tests.Characters;

/// <summary>An agent whose velocity and path status the test sets, to drive the navigation driver without a mesh.</summary>
internal sealed class ScriptedAgent : INavigationAgent
{
    public bool IsOn { get; set; }

    public bool IsOnNavMesh { get; set; } = true;

    public Vector3 Destination { get; set; }

    public Vector3 Velocity { get; set; }

    public float Speed { get; set; }

    public float Acceleration { get; set; }

    public float AngularSpeed { get; set; }

    public float StoppingDistance { get; set; }

    public float Radius { get; set; }

    public bool IsStopped { get; set; }

    public bool UpdatePosition { get; set; }

    public NavPathStatus PathStatus { get; set; } = NavPathStatus.Partial;

    public bool Warp(Vector3 position) => true;
}
