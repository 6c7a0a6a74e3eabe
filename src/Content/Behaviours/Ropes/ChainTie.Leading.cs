using System.Numerics;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Behaviours.Ropes;

/// <summary>Leading: which end leads the tow, and the capped tug that end feels.</summary>
public sealed partial class ChainTie
{
    /// <summary>Metres nearer the player the other runner must be before the lead changes ends.</summary>
    public const float LeadSwap = 1f;

    private Puppet? player;
    private bool startLed = true;

    /// <summary>
    /// The player always leads; between two runners the one nearer the player does (with some hysteresis), so a
    /// laggard or a fallen runner is the one towed and never anchors the one ahead.
    /// </summary>
    private bool StartLeads()
    {
        if (From < 0 || player is null)
        {
            return true;
        }

        var toFirst = Vector3.Distance(first!.BodyPosition, player.BodyPosition);
        var toSecond = Vector3.Distance(second!.BodyPosition, player.BodyPosition);
        if (startLed ? toSecond < toFirst - LeadSwap : toFirst < toSecond - LeadSwap)
        {
            startLed = !startLed;
        }

        return startLed;
    }

    private static float LeadCap(Puppet puppet, NavMeshAgentJump? jump, CharacterMotor? motor) =>
        jump is { isJumping: true } || motor is { IsGrounded: false } || !puppet.CanMove ? RaceTuning.Ropes.AirTug : RaceTuning.Ropes.LeadTug;
}
