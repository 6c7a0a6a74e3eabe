/*
 * Measures and draws the current frame rate. The Sample routine writes count from the unscaled
 * frame time, and OnGui rounds it and draws the cached label. OnStart starts the routine, and
 * OnEnable restarts it once it has stopped.
 */
using System.Collections;
using TetherRun.Engine.UI;

/// <summary>A frame-rate read-out in the top-left corner, sampled ten times per second of game time.</summary>
public class Fps : Component
{
    private const int GuiDepth = 2;
    private static readonly RectF Box = new(5, 5, 300, 50);
    /// <summary>
    /// Keeps one text per whole number, so repeated GUI passes do not format a new string.
    /// </summary>
    private readonly Dictionary<int, string> labels = [];
    private readonly WaitSeconds sampleWait = new(0.1f);
    private RoutineHandle? sampling;

    public float count;

    protected override void OnStart() => sampling = StartRoutine(Sample());

    // Deactivating the object stops the routine; every later activation starts it again.
    protected override void OnEnable()
    {
        // A null handle, before OnStart has run, does not match, so the first activation cannot
        // start a second routine.
        if (sampling is { IsRunning: false })
        {
            sampling = StartRoutine(Sample());
        }
    }

    protected override void OnGui()
    {
        Gui.Depth = GuiDepth;
        // Halves go to the even number: 62.5 shows 62 and 63.5 shows 64.
        var v = MathF.Round(count, MidpointRounding.ToEven);
        Gui.DrawTexture(Box, GuiTexture.Grey);
        Gui.Color = TetherRun.Engine.Rendering.Color.Black;
        Gui.Skin.Label.FontSize = 50;
        Gui.Label(Box, LabelFor(v));
    }

    private IEnumerator Sample()
    {
        while (true)
        {
            var frame = Clock.UnscaledDeltaTime;
            // A zero frame time would divide to infinity, so the previous reading stays.
            if (frame > 0f)
            {
                count = 1f / frame;
            }

            yield return sampleWait;
        }
    }

    private string LabelFor(float value)
    {
        var key = float.IsFinite(value) ? (int)Math.Clamp(value, int.MinValue, int.MaxValue) : 0;
        if (!labels.TryGetValue(key, out var text))
        {
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "FPS: {0}", key);
            labels[key] = text;
        }

        return text;
    }
}
