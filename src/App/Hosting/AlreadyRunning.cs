using TetherRun.App.Cli;
using TetherRun.App.Window;

namespace TetherRun.App.Hosting;

/// <summary>What a second game on a data folder that a running game holds says before it ends with code 1.</summary>
internal static class AlreadyRunning
{
    public const int ExitCode = 1;

    public const string Heading = "TetherRun is already running";

    private const string Body = "Switch to its window, or close it\nbefore you start the game again.";

    public static string Line(string folder) =>
        $"tetherrun: the game is already running on the data folder '{folder}'; switch to its window or close it first (another --data-dir runs a separate game).";

    /// <summary>Says so on stderr and, in window mode, in a small window of its own.</summary>
    public static int Refuse(LaunchOptions options)
    {
        Console.Error.WriteLine(Line(options.DataArgument ?? options.ResolvedDataDirectory));
        Console.Error.Flush();
        if (!options.Headless)
        {
            NoticeWindow.Show(Heading, Heading, Body, options.Seconds ?? NoticeWindow.DefaultSeconds, options.ScreenshotPath);
        }

        return ExitCode;
    }
}
