namespace TetherRun.Engine.Tests.Physics;

/// <summary>Writes every trigger report its object hears as "phase:other" into <see cref="Reports"/>.</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Reports { get; } = [];

    public int Stays { get; private set; }

    /// <summary>The reports with runs of the same entry folded into one, e.g. enter, stay, exit.</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var report in Reports)
        {
            if (folded.Count == 0 || folded[^1] != report)
            {
                folded.Add(report);
            }
        }

        return folded;
    }

    protected internal override void OnTriggerEnter(SceneObject other) => Reports.Add($"enter:{other.Name}");

    protected internal override void OnTriggerStay(SceneObject other)
    {
        Stays++;
        Reports.Add($"stay:{other.Name}");
    }

    protected internal override void OnTriggerExit(SceneObject other) => Reports.Add($"exit:{other.Name}");
}
