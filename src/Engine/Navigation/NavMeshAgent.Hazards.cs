using System.Numerics;

namespace TetherRun.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>How much harder than its <see cref="Acceleration"/> an agent brakes and turns to dodge: a runner stops short for a hammer.</summary>
    private const float DodgeGrip = 3f;

    /// <summary>Metres a second a throw is looked along at most: the rope to the runner ahead holds a thrown runner within a few metres.</summary>
    private const float ThrowReach = 6f;

    private bool dodging;
    private float bracedFor;

    /// <summary>
    /// Whether the agent braces for a throw along <paramref name="throw"/> (metres a second, seen from above) that
    /// would carry it into a knocker: it then stands dead still for <paramref name="seconds"/>, so a throw that scales
    /// with its run carries it nowhere.
    /// </summary>
    public bool BraceAgainst(Vector3 @throw, float seconds)
    {
        var hazards = world?.Hazards;
        var flat = new Vector3(@throw.X, 0f, @throw.Z);
        var speed = flat.Length();
        if (hazards is null || hazards.KnockerCount == 0 || speed < ArrivedDistance || hazards.IsClear(NextPosition, flat / speed, MathF.Min(speed, ThrowReach)))
        {
            return false;
        }

        bracedFor = MathF.Max(bracedFor, seconds);
        velocity = Vector3.Zero;
        return true;
    }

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
