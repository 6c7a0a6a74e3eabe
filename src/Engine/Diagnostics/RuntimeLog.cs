namespace TetherRun.Engine;

/// <summary>
/// The debug log and the error log of one runtime: plain lines on its log writer (stderr by default), a "log"
/// line in its trace, then <see cref="Logged"/>.
/// </summary>
public sealed class RuntimeLog
{
    private readonly TextWriter writer;
    private readonly Trace trace;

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
        writer.WriteLine(Line(level, message));
        trace.Write("log", "level", level, "message", message);
        Logged?.Invoke(level, message);
    }
}
