namespace TetherRun.Services.Analytics;

/// <summary>A typed event parameter of the analytics client: a string or a floating-point value.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double Number)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value, 0);

    public static AnalyticsParameter Of(string name, double value) => new(name, null, value);
}
