using System.Numerics;

namespace TetherRun.Content.Levels.Model;

/// <summary>One obstacle or prop of a level.</summary>
/// <param name="Position">The foot of the obstacle on the track (a swinger's and spinner's post, a patch's centre).</param>
/// <param name="Rotation">Turns the obstacle; a pusher slides and a swinger swings along its local X.</param>
/// <param name="Size">The obstacle's box: a patch's area, a hammer's or block's size, a flame's volume.</param>
/// <param name="Period">Seconds of one pass: a swing or slide there (and the same back), a spinner's third of a turn, a bounce.</param>
/// <param name="Reach">How far a pusher slides or a bumper rises, or half a swinger's arc in degrees.</param>
/// <param name="Delay">Seconds before a moving obstacle starts or a fire's schedule begins, to set obstacles out of step.</param>
/// <param name="Every">A fire switches off once every this many seconds.</param>
/// <param name="OffDuration">Seconds a fire stays off each time.</param>
public sealed record LevelObstacle(ObstacleKind Kind, Vector3 Position, Vector3 Rotation, Vector3 Size, float Period, float Reach, float Delay, float Every, float OffDuration);
