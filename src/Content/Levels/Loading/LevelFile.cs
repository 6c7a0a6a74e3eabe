using System.Text.Json;

namespace TetherRun.Content.Levels.Loading;

/// <summary>Reads and validates one level file. A file with any fault is rejected whole, with every fault listed.</summary>
public static class LevelFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    public static LevelLoadResult Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var faults = new FaultList(Path.GetFileName(path));
        var text = ReadText(path, faults);
        return text is null ? LevelLoadResult.Rejected(faults.All) : Parse(text, faults);
    }

    /// <summary>Validates the text of a level file; <paramref name="fileName"/> names it in the faults.</summary>
    public static LevelLoadResult Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Parse(text, new FaultList(fileName));
    }

    /// <summary>The file's text, or null with a fault when it is missing, too big or unreadable.</summary>
    internal static string? ReadText(string path, FaultList faults)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                faults.Add("$", "the file does not exist");
                return null;
            }

            if (info.Length > LevelLimits.MaxFileBytes)
            {
                faults.Add("$", $"the file has {info.Length} bytes; a level file may have at most {LevelLimits.MaxFileBytes}");
                return null;
            }

            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add("$", $"the file cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Parses JSON the way designers write it (comments and trailing commas allowed); a syntax error becomes a fault with its place.</summary>
    internal static JsonDocument? ParseJson(string text, FaultList faults)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            faults.Add("$", $"is not valid JSON: line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {ShortMessage(e.Message)}");
            return null;
        }
    }

    private static LevelLoadResult Parse(string text, FaultList faults)
    {
        using var document = ParseJson(text, faults);
        if (document is null)
        {
            return LevelLoadResult.Rejected(faults.All);
        }

        var level = new LevelReader(new JsonValues(faults)).Read(document.RootElement);
        if (faults.Count == 0)
        {
            LevelRules.Check(level, faults);
        }

        return faults.Count == 0 ? LevelLoadResult.Valid(level) : LevelLoadResult.Rejected(faults.All);
    }

    /// <summary>The parser's reason on one line, without its own position suffix, which the fault already gives one-based.</summary>
    private static string ShortMessage(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var reason = cut >= 0 ? message[..cut] : message;
        return string.Join(' ', reason.Split((char[])['\r', '\n', '\t', ' '], StringSplitOptions.RemoveEmptyEntries));
    }
}
