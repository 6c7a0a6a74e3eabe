/*
 * Chooses the default data folder from the first source that applies, looking at the environment
 * anew on each call and creating nothing on disk.
 */
namespace TetherRun.App.Cli;

internal static class DataPaths
{
    /// <summary>$XDG_DATA_HOME/tetherrun, else ~/.local/share/tetherrun (the platform's app data folder elsewhere).</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is passed over, since the folder would then change with the current
        // directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "tetherrun");
        }

        if (OperatingSystem.IsLinux())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "tetherrun");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "tetherrun");
    }
}
