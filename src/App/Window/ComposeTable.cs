namespace TetherRun.App.Window;

/// <summary>
/// Spares the window's opening Xlib's compose table. The window library opens an input method as it starts,
/// and Xlib's own one then parses the locale's whole table of compose sequences (thousands of lines, 15 ms of
/// the launch here), which only typed text needs; the game reads keys and buttons, never text. Pointing the
/// variable at an empty file makes that table empty. A table the user named is kept.
/// </summary>
internal static class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    public const string EmptyFile = "/dev/null";

    /// <summary>The table to use, or null to keep the user's.</summary>
    public static string? Choose(string? userValue) => string.IsNullOrEmpty(userValue) ? EmptyFile : null;

    /// <summary>Call before the window opens.</summary>
    public static void SkipParsing()
    {
        if (Choose(Environment.GetEnvironmentVariable(Variable)) is { } table)
        {
            NativeEnvironment.SetDefault(Variable, table);
        }
    }
}
