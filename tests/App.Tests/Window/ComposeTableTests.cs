/*
 * Pins the rule that a null or empty user value selects ComposeTable.EmptyFile, while a path the
 * user named gives null.
 */
using TetherRun.App.Window;

namespace TetherRun.App.Tests.Window;

public sealed class ComposeTableTests
{
    [Theory]
    [InlineData(null, ComposeTable.EmptyFile)]
    [InlineData("", ComposeTable.EmptyFile)]
    [InlineData("/home/player/.XCompose", null)]   // the user's own table stays
    public void The_table_is_emptied_unless_the_user_named_one(string? userValue, string? expected) =>
        Assert.Equal(expected, ComposeTable.Choose(userValue));
}
