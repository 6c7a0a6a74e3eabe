using System.Globalization;

namespace TetherRun.Engine;

/// <summary>
/// The debug log and the error log of one runtime: plain lines on its log writer (stderr by default), a "log"
/// line in its trace, then <see cref="Logged"/>. A warning or error that repeats is written once and then only
/// counted, with a count line at the 10th, 100th, 1000th... time, so a failure in every frame cannot fill the disk.
/// Each line of a message is cut to <see cref="LogText.MaxLineLength"/>.
/// </summary>
public sealed class RuntimeLog
{
    private const int MaxRemembered = 256;

    private readonly TextWriter writer;
    private readonly Trace trace;
    private readonly Lock gate = new();
    private readonly Dictionary<(string Level, string Message), long> seen = [];

    internal RuntimeLog(TextWriter writer, Trace trace)
    {
        this.writer = writer;
        this.trace = trace;
    }

    /// <summary>Every line written, with its level ("info", "warning" or "error").</summary>
    public event Action<string, string>? Logged;

    public void Info(string message) => Write("info", message);

    public void Warning(string message) => Write("warning", message);

    public void Error(string message) => Write("error", message);

    /// <summary>How a line reads on the writer; also how the facade writes one with no runtime to take it.</summary>
    internal static string Line(string level, string message) => level == "info" ? message : $"{level}: {message}";

    internal void Write(string level, string message)
    {
        message = LogText.CutLines(message);
        if (level != "info")
        {
            var times = Count(level, message);
            if (times > 1)
            {
                if (!IsPowerOfTen(times))
                {
                    return;
                }

                message = string.Create(CultureInfo.InvariantCulture, $"(the same {level} {times} times so far) {FirstLine(message)}");
            }
        }

        writer.WriteLine(Line(level, message));
        trace.Write("log", "level", level, "message", message);
        Logged?.Invoke(level, message);
    }

    private long Count(string level, string message)
    {
        var key = (level, message);
        lock (gate)
        {
            if (!seen.TryGetValue(key, out var times) && seen.Count >= MaxRemembered)
            {
                seen.Clear();
            }

            seen[key] = ++times;
            return times;
        }
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
