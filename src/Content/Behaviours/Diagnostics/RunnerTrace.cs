using GamePlay;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Puppets;

namespace TetherRun.Content.Behaviours.Diagnostics;

/// <summary>
/// Traces an AI runner twice a second: index, name, position (of its root, which stays where the runner fell),
/// body (under its pelvis, where the runner really is), agent on or off, path status.
/// </summary>
public sealed class RunnerTrace : Component
{
    private const float Interval = 0.5f;
    private static readonly string[] StatusNames = Enum.GetNames<NavPathStatus>();
    private float next;

    public int Index { get; set; }

    public NavMeshAgent? Agent { get; set; }

    public Character_UI_Info? Tag { get; set; }

    public Puppet? Puppet { get; set; }

    protected override void OnUpdate()
    {
        var trace = Runtime.Trace;
        if (!trace.IsEnabled || Runtime.Time.UnscaledTime < next || Agent is null)
        {
            return;
        }

        next = Runtime.Time.UnscaledTime + Interval;
        trace.Write("runner",
        [
            new("index", Index),
            new("name", Tag?.TakenName ?? Name),
            new("position", Transform.Position),
            new("body", Puppet?.FootPosition ?? Transform.Position),
            new("agent", Agent.IsOn),
            new("path", StatusNames[(int)Agent.PathStatus]),
        ]);
    }
}
