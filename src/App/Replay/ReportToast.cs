/*
 * Draws the last bug report's path on a strip near the window's bottom until the report's deadline
 * in unscaled time passes.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Replay;

/// <summary>Says in the window, for a few seconds, where the last bug report went.</summary>
internal sealed class ReportToast(Runtime runtime, BugReporter reporter)
{
    private const int Size = 14;
    private static readonly Color Strip = new(0, 0, 0, 190);
    private string? shownPath;
    private string text = string.Empty;

    public void Draw()
    {
        if (reporter.LastReport is not { } report || runtime.Time.UnscaledTimeAsDouble > report.Until)
        {
            return;
        }

        // Compares references, not characters, so the message is formatted again only when the
        // reporter holds another string.
        if (!ReferenceEquals(shownPath, report.Path))
        {
            shownPath = report.Path;
            text = $"Bug report saved: {report.Path}";
        }

        // The strip spans 50 to 20 pixels above the bottom edge.
        var y = GetScreenHeight() - (Size * 3);
        DrawRectangle(0, y - 8, GetScreenWidth(), Size + 16, Strip);
        DrawText(text, 8, y, Size, Color.White);
    }
}
