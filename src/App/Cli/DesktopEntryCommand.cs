using System.Text;
using TetherRun.App.Window;

namespace TetherRun.App.Cli;

/// <summary>
/// <c>tetherrun install-desktop-entry</c> and <c>uninstall-desktop-entry</c>: the launcher entry and the icon
/// that make the game show up in a desktop's menu, under the user's own data folder ($XDG_DATA_HOME, else
/// ~/.local/share). Nothing outside those two files is touched, so the undo is exact.
/// </summary>
internal static class DesktopEntryCommand
{
    public const string EntryName = "tetherrun.desktop";
    public const string IconName = "tetherrun";

    /// <summary>The sizes of the hicolor theme that get an icon.</summary>
    public static readonly int[] IconSizes = [48, 128, 256];

    public static int Install(string dataHome, string exec, TextWriter output, TextWriter error)
    {
        var written = new List<string>();
        try
        {
            var entry = EntryPath(dataHome);
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            File.WriteAllText(entry, Entry(exec), new UTF8Encoding(false));
            written.Add(entry);
            foreach (var size in IconSizes)
            {
                var icon = IconPath(dataHome, size);
                Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
                if (!IconImage.WritePng(icon, size))
                {
                    throw new IOException($"the icon '{icon}' could not be written");
                }

                written.Add(icon);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tetherrun: the desktop entry could not be installed: {e.Message}");
            foreach (var path in written)
            {
                File.Delete(path);
            }

            return 1;
        }

        foreach (var path in written)
        {
            output.WriteLine($"wrote {path}");
        }

        output.WriteLine($"TetherRun is in the desktop's menu now; it starts {exec}.");
        return 0;
    }

    public static int Uninstall(string dataHome, TextWriter output, TextWriter error)
    {
        var present = new List<string>();
        foreach (var path in (string[])[EntryPath(dataHome), .. IconSizes.Select(size => IconPath(dataHome, size))])
        {
            if (File.Exists(path))
            {
                present.Add(path);
            }
        }

        if (present.Count == 0)
        {
            error.WriteLine($"tetherrun: there is no desktop entry to remove: '{EntryPath(dataHome)}' does not exist.");
            return 1;
        }

        try
        {
            foreach (var path in present)
            {
                File.Delete(path);
                output.WriteLine($"removed {path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tetherrun: the desktop entry could not be removed: {e.Message}");
            return 1;
        }

        return 0;
    }

    /// <summary>$XDG_DATA_HOME when it is an absolute path (the XDG rule), else ~/.local/share.</summary>
    public static string DataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }

    /// <summary>The command line that starts this very build: its own executable, or the host and the assembly under "dotnet tetherrun.dll".</summary>
    public static string ThisExec()
    {
        var host = Environment.ProcessPath ?? throw new IOException("the path of the running executable is unknown");
        var underHost = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return underHost ? $"{Quote(host)} {Quote(Path.Combine(AppContext.BaseDirectory, "tetherrun.dll"))}" : Quote(host);
    }

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", EntryName);

    public static string IconPath(string dataHome, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", IconName + ".png");

    public static string Entry(string exec) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name=TetherRun
        GenericName=Runner race
        Comment=Race rag-doll runners tied by ropes along floating tracks
        Exec={exec}
        Icon={IconName}
        Terminal=false
        Categories=Game;ActionGame;
        Keywords=runner;race;rope;
        StartupWMClass=TetherRun

        """;

    /// <summary>
    /// One argument of an Exec line: quoted when it holds anything but plain characters, with the characters
    /// that stay special inside quotes escaped; then escaped once more as a desktop file's string value.
    /// </summary>
    public static string Quote(string argument)
    {
        var plain = argument.Length > 0;
        foreach (var c in argument)
        {
            plain &= char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_' or '+' or ',' or ':' or '@';
        }

        if (plain)
        {
            return argument;
        }

        var quoted = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }

            quoted.Append(c == '%' ? "%%" : c.ToString());
        }

        quoted.Append('"');
        return quoted.ToString().Replace("\\", "\\\\", StringComparison.Ordinal);
    }
}
