/*
 * Checks that TraceValue carries values into a trace without changing them, and how it turns the
 * rest into text. Values go in through Of, a cast or VectorText, and come back through Boxed and
 * Kind.
 */
using System.Numerics;

namespace TetherRun.Engine.Tests.Diagnostics;

public sealed class TraceValueTests
{
    public static TheoryData<object?> Values => new() { "text", true, false, -3, long.MaxValue, 1.5f, -2.25, new Vector3(1f, -2f, 3.5f), null };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_boxed_value_keeps_its_type_and_value(object? value)
    {
        var traced = TraceValue.Of(value);

        Assert.Equal(value, traced.Boxed);
        // Types are compared separately, so -3 must return as an int and 1.5f as a float, not just
        // as an equal number. For null both sides are null.
        Assert.Equal(value?.GetType(), traced.Boxed?.GetType());
    }

    [Fact]
    public void Other_types_are_traced_as_their_text()
    {
        Assert.Equal("Friday", TraceValue.Of(DayOfWeek.Friday).Boxed);
        Assert.Equal(TraceValueKind.Text, TraceValue.Of(DayOfWeek.Friday).Kind);
    }

    /// <summary>
    /// An empty nullable must become Null and not zero, while a filled one keeps its number.
    /// </summary>
    [Fact]
    public void A_missing_number_is_null()
    {
        int? place = null;
        double? time = null;

        Assert.Equal(TraceValueKind.Null, ((TraceValue)place).Kind);
        Assert.Equal(TraceValueKind.Null, ((TraceValue)time).Kind);
        Assert.Equal(7, ((TraceValue)(int?)7).Boxed);
    }

    [Fact]
    public void A_position_text_has_two_decimals_in_any_culture()
    {
        var value = TraceValue.VectorText(new Vector3(1.234f, -0.5f, 100.126f));
        var previous = Thread.CurrentThread.CurrentCulture;
        // German formatting uses a decimal comma, which would be indistinguishable from the commas
        // between the coordinates.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Span<char> text = stackalloc char[48];
            Assert.True(TraceValue.TryFormatVectorText(value.Vector, text, out var written));
            Assert.Equal("1.23,-0.50,100.13", text[..written].ToString());
            Assert.Equal("1.23,-0.50,100.13", value.Boxed);
        }
        finally
        {
            // Restored even when an assertion fails, because the thread may go on to run other
            // tests.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }
}
