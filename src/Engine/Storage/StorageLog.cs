namespace TetherRun.Engine.Storage;

/// <summary>Turns exceptions into text that fits inside one log line.</summary>
internal static class StorageLog
{
    public static string Describe(Exception e) => e.Message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
