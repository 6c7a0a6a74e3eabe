namespace TetherRun.App.Ui;

/// <summary>Every character the interface may draw; raylib only rasterises the ones it is given.</summary>
internal static class UiCodepoints
{
    // Dashes, quotes, bullet, ellipsis, euro, arrows, retry arrows, stars, check and cross marks, heart, gear, infinity, play triangles.
    private static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
        0x2190, 0x2191, 0x2192, 0x2193, 0x21BA, 0x21BB, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716,
        0x2665, 0x2699, 0x221E, 0x25B6, 0x25C0,
    ];

    public static int[] Ascii { get; } = Range(32, 126);

    public static int[] All { get; } = [.. Ascii, .. Range(160, 255), .. Symbols];

    /// <summary>Whether every character of <paramref name="text"/> is in the ASCII set.</summary>
    public static bool IsAscii(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c < 32 || c > 126)
            {
                return false;
            }
        }

        return true;
    }

    private static int[] Range(int first, int last)
    {
        var codes = new int[last - first + 1];
        for (var i = 0; i < codes.Length; i++)
        {
            codes[i] = first + i;
        }

        return codes;
    }
}
