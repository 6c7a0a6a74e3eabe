using TetherRun.Content.Behaviours.Ropes;

namespace TetherRun.App.Replay;

/// <summary>The stored settings that change how a race plays, written into a recording's header for a reader.</summary>
internal static class PlaySettings
{
    private static readonly string[] Keys = [ChainTie.TiePreference, "Level"];

    public static Dictionary<string, string> Read(Runtime runtime)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in runtime.Prefs.List())
        {
            if (Array.IndexOf(Keys, entry.Key) >= 0)
            {
                values[entry.Key] = entry.ValueText;
            }
        }

        return values;
    }
}
