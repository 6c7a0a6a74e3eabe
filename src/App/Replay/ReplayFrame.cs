namespace TetherRun.App.Replay;

/// <summary>One recorded frame: what the host gave it and the raw input its source left.</summary>
internal readonly record struct ReplayFrame(HostFrame Host, RecordingSnapshot Input);
