namespace TetherRun.LiveOps.Intake;

/// <summary>One line of a batch, checked; <see cref="Parameters"/> is the JSON object as sent.</summary>
internal sealed record IntakeEvent(string EventId, string InstallId, DateTime Time, string Client, string Name, string Parameters);
