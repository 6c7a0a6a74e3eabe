namespace TetherRun.Engine;

/// <summary>Cached decimal texts of small integers, so per-frame counters and labels allocate nothing.</summary>
public static class NumberText
{
    private const int Min = -100;
    private const int Max = 10_000;
    private static readonly string?[] Cache = new string?[Max - Min + 1];

    public static string Of(int value)
    {
        if (value is < Min or > Max)
        {
            return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Cache[value - Min] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
