using System.Text.Json;

namespace TetherRun.Services.Remote;

/// <summary>The live-ops file <c>remote-config.json</c>: one JSON object of remote keys and their values.</summary>
public static class RemoteConfigFile
{
    public const string FileName = "remote-config.json";

    /// <summary>The values in <paramref name="json"/>; numbers and booleans come back as their JSON text.</summary>
    /// <exception cref="JsonException">The text is not one JSON object.</exception>
    public static Dictionary<string, string> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the remote values must be one JSON object of keys and values");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            values[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
        }

        return values;
    }

    public static Dictionary<string, string> Read(string path) =>
        File.Exists(path) ? Parse(File.ReadAllText(path)) : new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Writes the values through a temporary file, so a running game never reads half a file.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + ".tmp");
        File.WriteAllText(temp, JsonSerializer.Serialize(values, ServicesJson.Default.IReadOnlyDictionaryStringString));
        File.Move(temp, path, overwrite: true);
    }
}
