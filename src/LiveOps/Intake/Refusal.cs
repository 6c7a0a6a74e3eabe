namespace TetherRun.LiveOps.Intake;

/// <summary>Why a batch was refused: the HTTP status and the reason sent back; <see cref="Kind"/> is what is counted.</summary>
internal sealed record Refusal(int Status, string Kind, string Reason)
{
    public static Refusal Malformed(string kind, string reason) => new(StatusCodes.Status400BadRequest, kind, reason);

    public static Refusal TooLarge(string kind, string reason) => new(StatusCodes.Status413PayloadTooLarge, kind, reason);
}
