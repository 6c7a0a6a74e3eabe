/*
 * Turns the figures of a profiling run into two forms, a fixed-width text table and a flat list of
 * trace fields. Both walk the phase rows by index, pair each with a name from a parallel array,
 * then add the whole-frame and byte rows. With zero frames the profiler leaves every row at its
 * default, so both forms still come out complete, filled with zeros.
 */
using System.Globalization;
using System.Text;

namespace TetherRun.Engine;

/// <summary>What the profiler measured over <see cref="Frames"/> frames: per phase, the whole frame, and bytes per frame.</summary>
public sealed record ProfileSummary(int Frames, PhaseStats[] Phases, PhaseStats Frame, PhaseStats Bytes)
{
    /// <summary>
    /// Indexed by the number of the ProfilePhase, so order and length must follow that enum: Fixed
    /// is 2 and gives "fixed+physics". A phase added without a name here makes ToTable run past the
    /// end.
    /// </summary>
    private static readonly string[] PhaseNames = ["input", "interface", "fixed+physics", "update", "late", "drawing", "presenting", "frame end"];
    private static readonly string[] TraceNames = ["input", "interface", "fixed", "update", "late", "drawing", "presenting", "frame_end"];

    public PhaseStats this[ProfilePhase phase] => Phases[(int)phase];

    public static string NameOf(ProfilePhase phase) => PhaseNames[(int)phase];

    /// <summary>The table printed at exit.</summary>
    public string ToTable(int warmUpFrames)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"profile: {Frames} frames after a warm-up of {warmUpFrames}\n");
        text.Append(CultureInfo.InvariantCulture, $"{"phase",-15}{"median ms",11}{"p99 ms",10}{"mean ms",10}{"max ms",10}\n");
        for (var i = 0; i < Phases.Length; i++)
        {
            Row(text, PhaseNames[i], Phases[i], "F3");
        }

        Row(text, "whole frame", Frame, "F3");
        // Written apart from Row because the mean keeps one decimal while the other byte figures
        // have none; the column widths must match Row's.
        text.Append(CultureInfo.InvariantCulture, $"{"bytes/frame",-15}{Bytes.Median,11:F0}{Bytes.P99,10:F0}{Bytes.Mean,10:F1}{Bytes.Max,10:F0}\n");
        return text.ToString();
    }

    /// <summary>The flat fields of the <c>profile</c> trace line: frames, then median and p99 of every row.</summary>
    public KeyValuePair<string, TraceValue>[] ToTraceFields(int warmUpFrames)
    {
        var fields = new List<KeyValuePair<string, TraceValue>>
        {
            new("frames", Frames),
            new("warmup", warmUpFrames),
        };
        for (var i = 0; i < Phases.Length; i++)
        {
            // Suffixes build up: "input" becomes "input_ms", then Add makes "input_ms_p50" and
            // "input_ms_p99".
            Add(fields, TraceNames[i] + "_ms", Phases[i]);
        }

        Add(fields, "frame_ms", Frame);
        Add(fields, "bytes", Bytes);
        // Add leaves the mean out, so it is added separately for bytes.
        fields.Add(new("bytes_mean", Bytes.Mean));
        return [.. fields];
    }

    private static void Add(List<KeyValuePair<string, TraceValue>> fields, string name, PhaseStats stats)
    {
        fields.Add(new(name + "_p50", stats.Median));
        fields.Add(new(name + "_p99", stats.P99));
    }

    private static void Row(StringBuilder text, string name, PhaseStats stats, string format)
    {
        text.Append(CultureInfo.InvariantCulture, $"{name,-15}{stats.Median.ToString(format, CultureInfo.InvariantCulture),11}{stats.P99.ToString(format, CultureInfo.InvariantCulture),10}{stats.Mean.ToString(format, CultureInfo.InvariantCulture),10}{stats.Max.ToString(format, CultureInfo.InvariantCulture),10}\n");
    }
}
