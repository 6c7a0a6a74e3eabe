namespace TetherRun.Content.Levels.Model;

/// <summary>A rope chain between two characters of the race, named "player" or "runner N".</summary>
public sealed record LevelChain(string From, string To)
{
    public const string Player = "player";
    private const string RunnerPrefix = "runner ";

    /// <summary>The runner index a name stands for, -1 for the player, or null for no character of the race.</summary>
    public static int? Character(string name, int runners)
    {
        if (name == Player)
        {
            return -1;
        }

        if (name.StartsWith(RunnerPrefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(RunnerPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)
            && index < runners)
        {
            return index;
        }

        return null;
    }
}
