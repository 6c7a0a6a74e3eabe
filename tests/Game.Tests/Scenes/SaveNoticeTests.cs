/*
 * Starts a world on a data folder spoiled in some way, and checks that the player sees a notice
 * matching the one logged error. A test prepares the folder first, because the world is given its
 * path when it is built. The folder is unique to the test instance and is deleted in Dispose.
 */
using TetherRun.Content.Behaviours.Hud;
using TetherRun.Game.Tests.Support;

namespace TetherRun.Game.Tests.Scenes;

/// <summary>Saves that cannot be used are shown in the window, not only logged.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tetherrun-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AFolderThatCannotBeWritten_ShowsANoticeUntilDismissed_AcrossReloads()
    {
        // A plain file stands where the data folder should be, so nothing can be stored under that
        // path.
        var notAFolder = Path.Combine(folder, "data");
        File.WriteAllText(notAFolder, "a file");
        // Declared with using, so the world closes when the test method ends, before Dispose
        // deletes the folder beneath it.
        using var world = new GameWorld(notAFolder);
        world.LoadGameplay();
        world.Frames(2);

        var notice = world.Find<SaveNotice>();
        Assert.Contains("kept in memory", Assert.Single(world.TakeErrors()), StringComparison.Ordinal);
        Assert.True(notice.Panel!.ActiveSelf);
        Assert.Contains("Progress cannot be saved", notice.Message!.Text, StringComparison.Ordinal);

        notice.Dismiss();
        // Loads the scene again in the same runtime: the new notice must remember that the player
        // dismissed the old one.
        world.Runtime.Scenes.Load("GamePlay");
        world.Frames(3);
        Assert.False(world.Find<SaveNotice>().Panel!.ActiveSelf);
        // The file in the way must be left as it was, not replaced by a folder.
        Assert.Equal("a file", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void ADamagedSave_IsReplaced_AndTheNoticeNamesTheCopyKept()
    {
        File.WriteAllText(Path.Combine(folder, "prefs.db"), "this is not a database, just some text that is long enough to look like one");
        using var world = new GameWorld(folder);
        world.LoadGameplay();
        world.Frames(2);

        var text = world.Find<SaveNotice>().Message!.Text;
        Assert.Contains("moved damaged", Assert.Single(world.TakeErrors()), StringComparison.Ordinal);
        // Finds the kept copy by elimination: neither the new prefs.db nor a companion file whose
        // name begins with prefs.db and a hyphen. Single fails if there is no copy or more than
        // one.
        var kept = Directory.GetFiles(folder).Single(f => !f.EndsWith("prefs.db", StringComparison.Ordinal) && !f.Contains("prefs.db-", StringComparison.Ordinal));
        Assert.Contains("damaged", text, StringComparison.Ordinal);
        Assert.Contains(kept, text, StringComparison.Ordinal);
        Assert.True(world.Find<SaveNotice>().Panel!.ActiveSelf);
    }

    [Fact]
    public void AnUnreadableValue_IsNamedInTheNotice()
    {
        // The first world is closed before the second opens, so the value has to come back from
        // disk.
        using (var first = new GameWorld(folder))
        {
            // Level holds a whole number, so the word can be stored but not read as one.
            first.Runtime.Prefs.SetString("Level", "four");
        }

        using var world = new GameWorld(folder);
        world.LoadGameplay();
        world.Frames(2);

        // The log gives both the key and the bad text, while the notice names just the key.
        Assert.Contains("'Level' held the text 'four'", Assert.Single(world.TakeErrors()), StringComparison.Ordinal);
        Assert.True(world.Find<SaveNotice>().Panel!.ActiveSelf);
        Assert.Contains("could not be read (Level)", world.Find<SaveNotice>().Message!.Text, StringComparison.Ordinal);
    }
}
