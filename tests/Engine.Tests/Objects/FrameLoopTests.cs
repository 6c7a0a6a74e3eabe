using System.Collections;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Objects;

/// <summary>
/// The frame loop's rules as one table. A script is a list of steps: a number is one frame of 1/N s
/// ("60", "30", "144", "1" for a whole second), "ts0" / "ts0.5" / "ts1" set the time scale, "pause" /
/// "resume" report the app losing or regaining the foreground. The journal shows per frame, in order:
/// f fixed step, s start, u update, r a routine resuming, d a delayed call, l after-update, g gui;
/// P / R the pause and resume notices. The delayed call is due 0.03 s of game time after the start.
/// </summary>
public sealed class FrameLoopTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("first frame: start before the per-frame steps, no fixed step for what has not started", "60", "sulg")]
    [InlineData("step order: fixed, update, routines, delayed calls, after-update, gui", "60 60 60", "sulg|furlg|furdlg")]
    [InlineData("30 Hz: two fixed steps per frame", "60 30 30", "sulg|ffurdlg|ffurlg")]
    [InlineData("144 Hz: fixed steps only when a whole step has built up", "60 144 144 144 144", "sulg|urlg|urlg|furlg|urlg")]
    [InlineData("catch-up cap: a 1 s frame runs 8 fixed steps and drops the rest", "60 1 60", "sulg|ffffffffurdlg|furlg")]
    [InlineData("time scale 0: no fixed steps and game time stands still, per-frame steps and frame routines go on", "60 ts0 60 60 ts1 60", "sulg|urlg|urlg|furlg")]
    [InlineData("time scale 0.5 at 60 Hz: a fixed step every other frame, the delayed call later", "60 ts0.5 60 60 60 60", "sulg|urlg|furlg|urlg|furdlg")]
    [InlineData("pause and resume are told once each, at the change", "60 pause pause 60 resume resume 60", "sulg|P||furlg|R||furdlg")]
    public void Script_GivesTheJournal(string rule, string script, string journal)
    {
        var probe = new SceneObject(world.Runtime, "Probe").AddComponent<Probe>();
        var frames = new List<string>();
        foreach (var step in script.Split(' '))
        {
            probe.Journal.Clear();
            switch (step)
            {
                case "pause":
                case "resume":
                    world.Runtime.SetAppPaused(step == "pause");
                    break;
                case var scale when scale.StartsWith("ts", StringComparison.Ordinal):
                    world.Runtime.Time.TimeScale = float.Parse(scale[2..], System.Globalization.CultureInfo.InvariantCulture);
                    continue;
                default:
                    world.Runtime.Frame(1.0 / int.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }

            frames.Add(probe.Journal.ToString());
        }

        Assert.True(journal == string.Join('|', frames), $"{rule}: expected {journal}, got {string.Join('|', frames)}");
    }

    private sealed class Probe : Component
    {
        public System.Text.StringBuilder Journal { get; } = new();

        public void Delayed() => Journal.Append('d');

        protected internal override void OnStart()
        {
            Journal.Append('s');
            StartRoutine(EveryFrame());
            Invoke(nameof(Delayed), 0.03f);
        }

        protected internal override void OnFixedUpdate() => Journal.Append('f');

        protected internal override void OnUpdate() => Journal.Append('u');

        protected internal override void OnLateUpdate() => Journal.Append('l');

        protected internal override void OnGui() => Journal.Append('g');

        protected internal override void OnAppPause(bool paused) => Journal.Append(paused ? 'P' : 'R');

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Journal.Append('r');
            }
        }
    }
}
