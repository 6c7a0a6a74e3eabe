/*
 * Lets tests compare the order of lifecycle steps across objects: recorders given the same list
 * interleave their entries in call order. On is the way in; it adds the component to a scene
 * object, then hands it a label and the list.
 */
namespace TetherRun.Engine.Tests.Support;

/// <summary>Writes every lifecycle step it receives to a shared journal as "name.step".</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    /// <summary>
    /// When false, only the update and late entries are left out, which keeps long runs readable;
    /// the other steps are still written.
    /// </summary>
    public bool RecordFrames { get; set; } = true;

    protected internal override void OnCreate() => Journal.Add($"{Label}.create");

    protected internal override void OnEnable() => Journal.Add($"{Label}.enable");

    protected internal override void OnDisable() => Journal.Add($"{Label}.disable");

    protected internal override void OnStart() => Journal.Add($"{Label}.start");

    protected internal override void OnUpdate()
    {
        if (RecordFrames)
        {
            Journal.Add($"{Label}.update");
        }
    }

    protected internal override void OnLateUpdate()
    {
        if (RecordFrames)
        {
            Journal.Add($"{Label}.late");
        }
    }

    protected internal override void OnDestroy() => Journal.Add($"{Label}.destroy");

    public static Recorder On(SceneObject target, string label, List<string> journal)
    {
        var recorder = target.AddComponent<Recorder>();
        // Label and journal are set after AddComponent returns, so a step recorded before that
        // goes to the recorder's own list under "?".
        recorder.Label = label;
        recorder.Journal = journal;
        return recorder;
    }
}
