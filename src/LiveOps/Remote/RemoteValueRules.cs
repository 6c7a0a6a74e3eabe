using System.Globalization;
using System.Text.RegularExpressions;

namespace TetherRun.LiveOps.Remote;

/// <summary>What a remote value may be: a plain key name, a bounded value, and for the keys the game reads, its type.</summary>
internal static partial class RemoteValueRules
{
    public const int MaxValueLength = 1024;
    public const int MaxEditorLength = 64;

    /// <summary>The keys the game reads, each a whole number in a range it can use.</summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max)> Known = new Dictionary<string, (int, int)>(StringComparer.Ordinal)
    {
        ["AdOnLevel"] = (0, 10_000),
        ["AdDelay"] = (0, 3_600),
        ["OpenApp"] = (0, 1),
    };

    public static string? CheckKey(string key) =>
        KeyPattern().IsMatch(key) ? null : "a key is a letter then up to 63 letters, digits, '_', '.' or '-'";

    public static string? CheckValue(string key, string value)
    {
        if (value.Length > MaxValueLength)
        {
            return $"a value is at most {MaxValueLength} characters";
        }

        if (Known.TryGetValue(key, out var range)
            && !(int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= range.Min && n <= range.Max))
        {
            return $"{key} is a whole number from {range.Min} to {range.Max}";
        }

        return null;
    }

    public static string? CheckEditor(string editor) =>
        editor.Length is > 0 and <= MaxEditorLength && !editor.Any(char.IsControl) ? null : $"name the editor in {ApiKeyCheck.EditorHeader} (1 to {MaxEditorLength} characters)";

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_.-]{0,63}$", RegexOptions.CultureInvariant)]
    private static partial Regex KeyPattern();
}
