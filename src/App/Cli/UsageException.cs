namespace TetherRun.App.Cli;

/// <summary>The command line cannot be understood; the message says why, usage follows, exit code 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
