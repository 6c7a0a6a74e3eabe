/*
 * Words JSON values and numbers for fault messages and measures how far apart two names are.
 * Describe quotes texts and numbers as the file spells them, cut to a bounded length.
 */
using System.Globalization;
using System.Text.Json;

namespace TetherRun.Content.Levels.Loading;

/// <summary>Wording helpers for fault messages.</summary>
internal static class JsonText
{
    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text {Shorten(element.GetRawText())}",
        JsonValueKind.Number => $"the number {Shorten(element.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };

    public static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Case-insensitive Levenshtein distance; member names are short, so the quadratic table is fine.</summary>
    public static int EditDistance(string a, string b)
    {
        // Two rows replace the full table, as each cell needs only its left, upper and upper-left
        // neighbours.
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var same = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]);
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + (same ? 0 : 1));
            }

            (previous, current) = (current, previous);
        }

        // The swap leaves the finished row in previous. With an empty a the loop never runs and
        // the result is b's length. "levls" against "levels" gives 1.
        return previous[b.Length];
    }

    /// <summary>
    /// Keeps 37 characters plus three dots, so the result never exceeds 40.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 40 ? raw : string.Concat(raw.AsSpan(0, 37), "...");
}
