/*
 * Runs the wardrobe command as a child process and checks its exit code, its message and the coins
 * left afterwards. Coins are set and read back through the prefs command on the same data folder,
 * so each check sees what was really saved between processes. Each test case has a folder of its
 * own, made in the constructor and deleted in Dispose.
 */
using TetherRun.App.Tests.Support;

namespace TetherRun.App.Tests.EndToEnd;

/// <summary>`tetherrun wardrobe` buys only what the coins reach, once, and never reports a purchase it could not keep.</summary>
public sealed class WardrobeCommandTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tetherrun-wardrobe-" + Guid.NewGuid().ToString("N"));

    public WardrobeCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// With 25 coins the 10-coin shirt leaves 15; with 9 it is one coin out of reach and the 9
    /// stay. The other cases spend nothing, so their balance must not move.
    /// </summary>
    [Theory]
    [InlineData(25, "buy shirt-lime", 0, "15", "bought shirt-lime, worn now; 15 coins left")]
    [InlineData(9, "buy shirt-lime", 1, "9", "costs 10 coins and there are 9")]
    [InlineData(25, "buy shirt-coral", 1, "25", "owned already")]
    [InlineData(25, "buy cape-red", 1, "25", "has no item 'cape-red'")]
    [InlineData(25, "wear shirt-lime", 1, "25", "not owned")]
    [InlineData(25, "wear shirt-white", 0, "25", "wearing shirt-white")]
    public void Buying_and_wearing_answer_with_one_line_and_keep_the_coins_right(int coins, string command, int exitCode, string coinsAfter, string said)
    {
        Run("prefs", "set", "Currency", coins.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var result = Run(["wardrobe", .. command.Split(' ')]);

        Assert.Equal(exitCode, result.ExitCode);
        // Success is told on standard output and a refusal on standard error, so the exit code
        // picks the stream to search.
        Assert.Contains(said, exitCode == 0 ? result.Output : result.Error, StringComparison.Ordinal);
        Assert.Equal(coinsAfter, Run("prefs", "get", "Currency").Output.Trim());
    }

    [Fact]
    public void List_marks_what_is_owned_and_worn()
    {
        Run("prefs", "set", "Currency", "40");
        Run("wardrobe", "buy", "hair-bun");

        var lines = Run("wardrobe", "list").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // 40 coins less 10 for the bun. Buying also puts the item on, so the bun is "worn", the
        // free hair-none is only "owned", and "-" marks what is not bought yet.
        Assert.Equal("coins\t30", lines[0]);
        Assert.Contains("hair-bun\thair\t10\tworn\tBun", lines);
        Assert.Contains("hair-none\thair\t0\towned\tBald", lines);
        Assert.Contains("hair-mohawk\thair\t20\t-\tMohawk", lines);
    }

    [Theory]
    [InlineData("list")]
    [InlineData("buy", "shirt-lime")]
    public void A_store_that_cannot_be_opened_fails_with_one_line(params string[] args)
    {
        var notAFolder = Path.Combine(folder, "data");
        File.WriteAllText(notAFolder, "not a folder");

        // Calls AppProcess directly, because Run would add the usable folder as the data folder.
        var result = AppProcess.Run(["wardrobe", .. args, "--data-dir", notAFolder]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(notAFolder, Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Exit code 2 sets a mistyped command apart from the 1 of a refused purchase or an unusable
    /// store.
    /// </summary>
    [Fact]
    public void An_unknown_sub_command_is_a_usage_error() => Assert.Equal(2, Run("wardrobe", "sell", "shirt-lime").ExitCode);

    private AppResult Run(params string[] args) => AppProcess.Run([.. args, "--data-dir", folder]);
}
