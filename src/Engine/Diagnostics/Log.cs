namespace TetherRun.Engine;

/// <summary>
/// The debug log and the error log: plain lines on stderr and in the trace. Reaches the runtime running on
/// this thread; with none, lines still go to stderr.
/// </summary>
public static class Log
{
    public static void Info(string message) => Write("info", message);

    public static void Warning(string message) => Write("warning", message);

    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null)
        {
            Console.Error.WriteLine(level == "info" ? message : $"{level}: {message}");
            return;
        }

        runtime.WriteLog(level, message);
    }
}
