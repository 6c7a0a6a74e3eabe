using TetherRun.Engine.Navigation;
using TetherRun.Engine.Puppets;
using TetherRun.Engine.Ropes;

namespace TetherRun.Content.Behaviours.Ropes;

/// <summary>
/// Ties a chain's rope to its two characters once the race runs and makes it a tow: the end nearer the player
/// (the player's own, on the first chain) leads and feels only a capped tug; the other is towed with the rope's
/// whole pull and kept within its stretch limit. A jerk on a runner's end knocks it over, a steady pull drags it,
/// and a pull over a gap sends a runner waiting at its take-off across. A runner that has dropped below the track
/// is hauled back onto it by its rope.
/// </summary>
public sealed partial class ChainTie : Component
{
    /// <summary>Preference (int): 0 races without ropes (the chain stays switched on but untied, its rope off); tied otherwise.</summary>
    public const string TiePreference = "TieRopes";

    /// <summary>-1 for the player, else the runner index.</summary>
    public int From { get; set; } = -1;

    public int To { get; set; }

    public Rope? Rope { get; set; }

    /// <summary>Gives the race state: the ends are tied when the race begins, so nothing tugs behind the barrier.</summary>
    public GameSetting_ScriptableObject? Settings { get; set; }

    public bool IsTied => first is not null;

    private Puppet? first;
    private Puppet? second;
    private NavMeshAgentJump? firstJump;
    private NavMeshAgentJump? secondJump;
    private NavMeshAgent? firstAgent;
    private NavMeshAgent? secondAgent;
    private CharacterMotor? firstMotor;
    private HazardField? hazards;
    private float startSteady;
    private float endSteady;

    // Read once when the chain is switched on: the store is not for every physics step.
    protected override void OnEnable() => tieWanted = Runtime.Prefs.GetInt(TiePreference, 1) != 0;

    protected override void OnFixedUpdate()
    {
        if (Rope is null)
        {
            return;
        }

        if (first is null || second is null)
        {
            TryTie();
            return;
        }

        var dt = Runtime.Time.FixedDeltaTime;
        var startLeads = StartLeads();

        // While either end hangs off the track the rope only steadies the two: the one below is hauled back by
        // itself, and neither is dragged by the other through the track or into the gap. A player that has fallen
        // off is the exception: its end keeps the lead alone, so the stretch limit never holds it above the void
        // (both ends capped, the limit would move both, and a hauled rival would carry the player up with it).
        var hanging = ((From >= 0 && Hangs(first, firstJump, firstAgent)) || (To >= 0 && Hangs(second, secondJump, secondAgent)))
            && !(From < 0 && FellOff(first, firstMotor, secondAgent));
        Rope.Start.MaxPull = hanging ? RaceTuning.Ropes.AirTug : startLeads ? LeadCap(first, firstJump, firstMotor) : float.PositiveInfinity;
        Rope.End.MaxPull = hanging ? RaceTuning.Ropes.AirTug : startLeads ? float.PositiveInfinity : LeadCap(second, secondJump, null);
        if (From >= 0)
        {
            Hold(Rope.Start, first, firstJump, firstAgent, hazards, !startLeads && !hanging, ref startSteady, dt);
            if (!Rescue(first, firstJump, firstAgent, Rope.Start, Rope.End, ref rescuingStart, dt))
            {
                Tow(first, firstAgent, Rope.Start, Rope.End, !startLeads && !hanging, dt);
            }
        }

        if (To >= 0)
        {
            Hold(Rope.End, second, secondJump, secondAgent, hazards, startLeads && !hanging, ref endSteady, dt);
            if (!Rescue(second, secondJump, secondAgent, Rope.End, Rope.Start, ref rescuingEnd, dt))
            {
                Tow(second, secondAgent, Rope.End, Rope.Start, startLeads && !hanging, dt);
            }
        }
    }
}
