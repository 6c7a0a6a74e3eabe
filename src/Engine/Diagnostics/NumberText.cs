namespace TetherRun.Engine;

/// <summary>Cached decimal texts of small integers, so per-frame counters and labels allocate nothing.</summary>
public static class NumberText
{
    private const int Min = -100;
    private const int Max = 10_000;
    private static readonly string?[] Cache = new string?[Max - Min + 1];
    private static readonly string?[] PlusCache = new string?[Max + 1];

    public static string Of(int value)
    {
        if (value is < Min or > Max)
        {
            return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Cache[value - Min] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A gain as shown: "+10" for 10, cached the same way.</summary>
    public static string Plus(int value)
    {
        if (value is < 0 or > Max)
        {
            return "+" + Of(value);
        }

        return PlusCache[value] ??= "+" + Of(value);
    }
}
