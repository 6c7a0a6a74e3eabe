using System.Numerics;

namespace TetherRun.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>How much harder than its <see cref="Acceleration"/> an agent brakes and turns to dodge: a runner stops short for a hammer.</summary>
    private const float DodgeGrip = 3f;

    private bool dodging;

    /// <summary>
    /// The wanted velocity turned aside, held back or reversed so the agent keeps out of the scene's knockers over the
    /// next second and off slowing ground where the track leaves a way round; the path itself stays as planned.
    /// </summary>
    private Vector2 AroundHazards(Vector2 desired)
    {
        var hazards = world?.Hazards;
        var speed = desired.Length();
        dodging = false;
        if (hazards is null || speed < ArrivedDistance || (hazards.KnockerCount == 0 && hazards.SlowingCount == 0))
        {
            return desired;
        }

        var along = new Vector3(desired.X / speed, 0f, desired.Y / speed);
        var way = hazards.Steer(NextPosition, along, Speed, world!.TrackProbe);
        dodging = way != along;
        return new Vector2(way.X, way.Z) * speed;
    }
}
