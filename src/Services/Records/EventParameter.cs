namespace TetherRun.Services.Records;

/// <summary>One named value of a recorded event: a string, a whole number or a floating-point number.</summary>
public readonly record struct EventParameter(string Name, object Value)
{
    public static EventParameter Of(string name, string value) => new(name, value);

    public static EventParameter Of(string name, long value) => new(name, value);

    public static EventParameter Of(string name, double value) => new(name, value);
}
