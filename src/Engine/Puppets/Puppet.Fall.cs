namespace TetherRun.Engine.Puppets;

/// <summary>What made the puppet fall: told apart at the moment the balance goes, for the trace and for the rules that spare a runner.</summary>
public sealed partial class Puppet
{
    /// <summary>Newton-seconds below which a contact is not worth asking whose it is.</summary>
    private const float BumpFloor = 1f;

    /// <summary>Seconds after leaving the air in which a fall counts as a bad landing.</summary>
    private const float LandingWindow = 0.5f;

    /// <summary>Newtons of rope pull from which a stray counts as being dragged.</summary>
    private const float TowedPull = 40f;

    /// <summary>Seconds after another runner's contact in which the feet step after a shoved body.</summary>
    private const float BumpWindow = 0.5f;

    /// <summary>How many times the usual blow it takes to fell a runner that has just landed: the ground meets it hard.</summary>
    private const float LandingShare = 2f;

    /// <summary>Seconds after getting up in which a knock-down does not floor the runner again.</summary>
    public const float RiseGrace = 1f;

    /// <summary>Seconds after a <see cref="Shove"/> in which a stray fells a runner that keeps its feet otherwise.</summary>
    private const float ShoveWindow = 0.5f;

    private static readonly string[] FallNames = ["", "knock-down", "hit", "bump", "tug", "drift", "landing", "towed", "slip"];
    private static readonly string[] RiseFallNames = ["", "rise knock-down", "rise hit", "rise bump", "rise tug", "rise drift", "rise landing", "rise towed", "rise slip"];

    private float stepTug;
    private float lastBump;
    private float lastTug;
    private float sinceShove = float.PositiveInfinity;
    private float sinceBump = float.PositiveInfinity;
    private float sinceRise = float.PositiveInfinity;
    private float sinceAir = float.PositiveInfinity;
    private bool fellRising;

    /// <summary>Knocked dead while <see cref="Spared"/>: the life state says so, but the body carries on recovering.</summary>
    private bool spared;

    /// <summary>
    /// A stray of the pelvis with no blow and no shove behind it (the root outrunning the body, a corner taken
    /// hard) is followed by the feet instead of felling the puppet; a shove, a blow or a knock-down still do.
    /// </summary>
    public bool KeepFeet { get; set; }

    /// <summary>Why the balance was last lost.</summary>
    public PuppetFall LastFall { get; private set; }

    /// <summary>Newtons the rope on this puppet pulls with now; set by whatever ties it, read to tell a drag from a stray.</summary>
    public float RopePull { get; set; }

    /// <summary>Seconds the balance has been lost for, 0 while not down.</summary>
    public float DownFor => balance == PuppetBalance.LostBalance ? lostFor : 0f;

    /// <summary>Counts the seconds since the character was last in the air (thrown, jumping, off the ground).</summary>
    private void TrackAir(float dt)
    {
        var flying = motor is not null ? !motor.IsGrounded : rootBody is { IsKinematic: false };
        sinceAir = flying ? 0f : sinceAir + dt;
    }

    /// <summary>The step's blow that counts against the balance: a neighbour's contact only shoves, it does not knock.</summary>
    private float Blow() => LastImpulse - lastBump;

    /// <summary>
    /// Down, getting up, or just up: a knock-down now would keep a runner lying in a hazard's sweep, rising only to
    /// fall again. The first knock floors it; the next ones while it recovers do not start the fall over.
    /// </summary>
    private bool Spared => balance != PuppetBalance.Balanced || sinceRise < RiseGrace;

    private PuppetFall FallFrom(bool hit)
    {
        var landed = sinceAir < LandingWindow;
        if (hit)
        {
            if (LastImpulse - lastTug <= ImpulseThreshold)
            {
                return PuppetFall.Tug;
            }

            return landed ? PuppetFall.Landing : PuppetFall.Hit;
        }

        if (landed)
        {
            return PuppetFall.Landing;
        }

        return RopePull >= TowedPull ? PuppetFall.Towed : lastBump > BumpFloor ? PuppetFall.Bump : PuppetFall.Drift;
    }

    private void TakeImpulses()
    {
        var largest = 0f;
        var at = 0;
        for (var i = 0; i < stepImpulses.Length; i++)
        {
            if (stepImpulses[i] > largest)
            {
                largest = stepImpulses[i];
                at = i;
            }

            stepImpulses[i] = 0f;
        }

        LastImpulse = largest;
        // Of the largest, the share other runners dealt and, on the pelvis, the share a rope's jerk added.
        lastBump = stepBumps[at];
        lastTug = at == 0 ? stepTug : 0f;
        Array.Clear(stepBumps);
        stepTug = 0f;
    }

    private string FallName() => (fellRising ? RiseFallNames : FallNames)[(int)LastFall];
}
