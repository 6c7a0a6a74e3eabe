using System.Globalization;
using System.Numerics;

namespace TetherRun.Engine;

/// <summary>
/// One value of a trace line, held as what it is (text, flag, number, position) rather than boxed, so tracing
/// from the frame loop allocates nothing. Converts implicitly from the types a trace line carries.
/// </summary>
public readonly struct TraceValue
{
    private readonly string? text;
    private readonly double number;
    private readonly long integer;
    private readonly Vector3 vector;

    private TraceValue(TraceValueKind kind, string? text = null, double number = 0, long integer = 0, Vector3 vector = default)
    {
        Kind = kind;
        this.text = text;
        this.number = number;
        this.integer = integer;
        this.vector = vector;
    }

    public static TraceValue Null => default;

    public TraceValueKind Kind { get; }

    public string Text => text ?? string.Empty;

    public bool Flag => integer != 0;

    public long Integer => integer;

    public double Number => number;

    public Vector3 Vector => vector;

    /// <summary>The value as the boxed object it stands for (the text of a <see cref="TraceValueKind.VectorText"/>); for readers off the frame path.</summary>
    public object? Boxed => Kind switch
    {
        TraceValueKind.Text => text,
        TraceValueKind.Flag => Flag,
        TraceValueKind.Int32 => (int)integer,
        TraceValueKind.Int64 => integer,
        TraceValueKind.Single => (float)number,
        TraceValueKind.Double => number,
        TraceValueKind.Vector => vector,
        TraceValueKind.VectorText => FormatVectorText(vector),
        _ => null,
    };

    public static implicit operator TraceValue(string? value) => value is null ? default : new(TraceValueKind.Text, text: value);

    public static implicit operator TraceValue(bool value) => new(TraceValueKind.Flag, integer: value ? 1 : 0);

    public static implicit operator TraceValue(int value) => new(TraceValueKind.Int32, integer: value);

    public static implicit operator TraceValue(int? value) => value is { } v ? (TraceValue)v : default;

    public static implicit operator TraceValue(long value) => new(TraceValueKind.Int64, integer: value);

    public static implicit operator TraceValue(float value) => new(TraceValueKind.Single, number: value);

    public static implicit operator TraceValue(double value) => new(TraceValueKind.Double, number: value);

    public static implicit operator TraceValue(double? value) => value is { } v ? (TraceValue)v : default;

    public static implicit operator TraceValue(Vector3 value) => new(TraceValueKind.Vector, vector: value);

    /// <summary>A position as one text of three numbers with two decimals, formatted only when written.</summary>
    public static TraceValue VectorText(Vector3 value) => new(TraceValueKind.VectorText, vector: value);

    /// <summary>A value already boxed (a record's parameter): its own kind when it is one of the traced types, else its text.</summary>
    public static TraceValue Of(object? value) => value switch
    {
        null => default,
        string s => s,
        bool b => b,
        int i => i,
        long l => l,
        float f => f,
        double d => d,
        Vector3 v => v,
        _ => value.ToString(),
    };

    /// <summary>Writes the text of a <see cref="TraceValueKind.VectorText"/> into <paramref name="destination"/> (48 characters are enough).</summary>
    public static bool TryFormatVectorText(Vector3 value, Span<char> destination, out int written)
    {
        written = 0;
        return Append(value.X, destination, ref written) && Comma(destination, ref written)
            && Append(value.Y, destination, ref written) && Comma(destination, ref written)
            && Append(value.Z, destination, ref written);
    }

    public override string ToString() => Boxed?.ToString() ?? string.Empty;

    private static bool Append(float number, Span<char> destination, ref int written)
    {
        var done = number.TryFormat(destination[written..], out var count, "F2", CultureInfo.InvariantCulture);
        written += count;
        return done;
    }

    private static bool Comma(Span<char> destination, ref int written)
    {
        if (written >= destination.Length)
        {
            return false;
        }

        destination[written++] = ',';
        return true;
    }

    private static string FormatVectorText(Vector3 value) => string.Create(CultureInfo.InvariantCulture, $"{value.X:F2},{value.Y:F2},{value.Z:F2}");
}
