/*
 * Holds a stored event and looks up its parameters by name, giving null when the name is absent.
 */
using System.Text.Json;

namespace TetherRun.Services.Records;

/// <summary>One row of the events table, as read back for reports.</summary>
public sealed record RecordedEvent(long Id, DateTime Time, string Client, string Name, JsonElement Parameters)
{
    /// <summary>
    /// Strings come back unquoted, other kinds as raw JSON: 3 gives "3", true gives "true".
    /// </summary>
    public string? Text(string name) =>
        Parameters.ValueKind == JsonValueKind.Object && Parameters.TryGetProperty(name, out var v)
            ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText()
            : null;

    /// <summary>
    /// Does not convert text: a stored "3" gives null.
    /// </summary>
    public double? Number(string name) =>
        Parameters.ValueKind == JsonValueKind.Object && Parameters.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetDouble()
            : null;
}
