namespace TetherRun.Services.Upload;

/// <summary>One row of the events table as stored: its id, time text, client, name and parameters JSON.</summary>
internal sealed record OutboxRow(long Id, string Time, string Client, string Name, string Parameters);
