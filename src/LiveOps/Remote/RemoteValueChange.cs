using System.Text.Json.Serialization;

namespace TetherRun.LiveOps.Remote;

/// <summary>One line of the history: a null old value is a new key, a null new value a removed one.</summary>
internal sealed record RemoteValueChange(
    [property: JsonPropertyName("key")] string Key,
    [property: JsonPropertyName("old")] string? Old,
    [property: JsonPropertyName("new")] string? New,
    [property: JsonPropertyName("by")] string By,
    [property: JsonPropertyName("at")] DateTime At);
