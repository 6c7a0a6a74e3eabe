using System.Diagnostics.CodeAnalysis;

namespace TetherRun.Engine;

/// <summary>
/// The log of the runtime running on this thread, for game code (see <see cref="RuntimeLog"/>); with none, lines
/// still go to stderr.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "Game code's door to the runtime of its thread.")]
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
            Console.Error.WriteLine(RuntimeLog.Line(level, message));
            return;
        }

        runtime.Log.Write(level, message);
    }
}
