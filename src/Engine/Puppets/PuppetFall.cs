namespace TetherRun.Engine.Puppets;

/// <summary>Why a puppet last lost its balance, as the trace names it.</summary>
public enum PuppetFall
{
    None,

    /// <summary>Switched dead: a knock-down.</summary>
    KnockDown,

    /// <summary>A contact impulse from the course (an obstacle, the ground).</summary>
    Hit,

    /// <summary>A contact impulse or a push from another runner.</summary>
    Bump,

    /// <summary>A jerk of its rope.</summary>
    Tug,

    /// <summary>The pelvis strayed with nothing else to blame.</summary>
    Drift,

    /// <summary>Knocked or strayed just after being in the air: a bad landing.</summary>
    Landing,

    /// <summary>The pelvis strayed while a taut rope dragged it.</summary>
    Towed,

    /// <summary>Pulled off the ground while getting up.</summary>
    Slip,
}
