/*
 * Gives an error response its JSON shape: one "error" text.
 */
using System.Text.Json.Serialization;

namespace TetherRun.LiveOps;

internal sealed record ErrorReply([property: JsonPropertyName("error")] string Error);
