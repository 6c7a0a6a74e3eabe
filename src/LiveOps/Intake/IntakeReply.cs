/*
 * Answers a stored batch; the two counts add up to its events.
 */
using System.Text.Json.Serialization;

namespace TetherRun.LiveOps.Intake;

internal sealed record IntakeReply([property: JsonPropertyName("accepted")] int Accepted, [property: JsonPropertyName("duplicates")] int Duplicates);
