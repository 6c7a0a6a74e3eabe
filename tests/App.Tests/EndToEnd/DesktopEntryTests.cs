/*
 * Checks where the desktop entry and its icons are written, what the entry says and that
 * uninstalling removes them. The install tests start the executable with HOME set to a temporary
 * folder, which keeps the user's own entries out of reach and lets a search of that folder show
 * what was left behind. Quote is called directly, because its cases need paths at which the test
 * build does not lie.
 */
using TetherRun.App.Cli;
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary><c>install-desktop-entry</c> and its undo, run as the real executable under a home of their own.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly string home = Directory.CreateTempSubdirectory("tetherrun-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    public static TheoryData<string?, string> DataHomes => new()
    {
        { "xdg", "xdg" }, // an absolute XDG_DATA_HOME is used as it stands
        { null, ".local/share" }, // unset: the XDG default under HOME
        { "relative/share", ".local/share" }, // a relative one is ignored, as the XDG rules say
    };

    [Theory]
    [MemberData(nameof(DataHomes))]
    public void Install_WritesTheEntryAndIcons_UnderTheUsersDataHome_AndUninstallRemovesThem(string? xdg, string expected)
    {
        var dataHome = Path.Combine(home, expected);
        // The "xdg" row is made absolute under the temporary home, while the relative row is
        // passed unchanged so that the command has to reject it.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = xdg is null ? null : xdg.StartsWith("relative", StringComparison.Ordinal) ? xdg : Path.Combine(home, xdg),
        };

        var install = AppProcess.Run(["install-desktop-entry"], environment);

        Assert.True(install.ExitCode == 0, install.Error);
        // The paths come from the command's own helpers, so this test pins the choice of data home
        // and not the folder layout below it.
        var entry = DesktopEntryCommand.EntryPath(dataHome);
        var lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Icon=tetherrun", lines);
        var exec = Assert.Single(lines, line => line.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.EndsWith("tetherrun.dll", exec, StringComparison.Ordinal);
        Assert.Contains($"wrote {entry}", install.Output, StringComparison.Ordinal);
        foreach (var size in DesktopEntryCommand.IconSizes)
        {
            var icon = DesktopEntryCommand.IconPath(dataHome, size);
            Assert.Equal((size, size), PngSize(icon));
            Assert.Contains($"wrote {icon}", install.Output, StringComparison.Ordinal);
        }

        var uninstall = AppProcess.Run(["uninstall-desktop-entry"], environment);
        Assert.True(uninstall.ExitCode == 0, uninstall.Error);
        Assert.Contains($"removed {entry}", uninstall.Output, StringComparison.Ordinal);
        // Only files are counted; empty folders may stay behind.
        Assert.Empty(Directory.GetFiles(home, "*", SearchOption.AllDirectories));

        var again = AppProcess.Run(["uninstall-desktop-entry"], environment);
        Assert.Equal(1, again.ExitCode);
        Assert.Equal($"tetherrun: there is no desktop entry to remove: '{entry}' does not exist.", again.Error.Trim());
    }

    /// <summary>
    /// Two layers of escaping add up. Inside quotes a dollar sign, quote or backslash gets a
    /// backslash, then each backslash is doubled for the file: a$b becomes a\$b, then a\\$b, and a
    /// single backslash ends as four. A percent sign is doubled because a single one starts a field
    /// code. A path with no special characters stays unquoted.
    /// </summary>
    [Theory]
    [InlineData("/opt/tetherrun/tetherrun", "/opt/tetherrun/tetherrun")]
    [InlineData("/opt/My Games/tetherrun", "\"/opt/My Games/tetherrun\"")]
    [InlineData("/home/a$b/tetherrun", "\"/home/a\\\\$b/tetherrun\"")]
    [InlineData("/home/a\"b/tetherrun", "\"/home/a\\\\\"b/tetherrun\"")]
    [InlineData("/home/a\\b/tetherrun", "\"/home/a\\\\\\\\b/tetherrun\"")]
    [InlineData("/home/100%/tetherrun", "\"/home/100%%/tetherrun\"")]
    public void ExecArguments_AreQuotedAndEscaped_AsDesktopEntriesRead_Them(string path, string written) =>
        Assert.Equal(written, DesktopEntryCommand.Quote(path));

    [Fact]
    public void ExtraArguments_AreAUsageError()
    {
        var result = AppProcess.Run(["install-desktop-entry", "now"], new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("tetherrun: install-desktop-entry takes no arguments.", result.Error, StringComparison.Ordinal);
        // A usage error must be found before anything is written.
        Assert.Empty(Directory.GetFiles(home, "*", SearchOption.AllDirectories));
    }

    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(PngSignature, bytes[..8]);
        // A PNG's header chunk follows the 8-byte signature with a 4-byte length and a 4-byte
        // type, so the width starts at byte 16 and the height at byte 20, both big-endian.
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
