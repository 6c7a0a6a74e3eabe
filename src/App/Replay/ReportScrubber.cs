using System.Text.Json;
using System.Text.Json.Nodes;
using TetherRun.Engine.Storage;

namespace TetherRun.App.Replay;

/// <summary>
/// Takes keys and identifiers out of what a bug report carries: preferences whose names say they hold one,
/// and in the services' settings the SDK key, the ad unit ids, the test devices' advertising ids and the remote
/// values' address. What is left is what changes play.
/// </summary>
internal static class ReportScrubber
{
    public const string Removed = "(removed)";
    private static readonly string[] IdentifierWords = ["key", "token", "secret", "password", "advertis", "install", "device", "email", "account", "user"];
    private static readonly string[] ServiceSecrets = ["SdkKey", "AdUnits", "TestDevices", "Url"];

    /// <summary>Whether a preference's name says it holds an identifier or a key.</summary>
    public static bool IsIdentifier(string name)
    {
        var lower = name.ToLowerInvariant();
        foreach (var word in IdentifierWords)
        {
            if (lower.Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return lower.EndsWith("id", StringComparison.Ordinal) || lower.Contains("id.", StringComparison.Ordinal) || lower.Contains("id_", StringComparison.Ordinal);
    }

    /// <summary>The services' settings file with every secret value replaced; text that is not JSON is left out whole.</summary>
    public static string ScrubServices(string json)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            return "\"" + Removed + ": not JSON\"";
        }

        Scrub(root);
        return root?.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) ?? "null";
    }

    /// <summary>The recording's data files with the same scrubbing: identifier preferences deleted, service secrets replaced.</summary>
    public static List<ReplayDataFile> ScrubFiles(IReadOnlyList<ReplayDataFile> files)
    {
        var scrubbed = new List<ReplayDataFile>(files.Count);
        var prefs = new List<ReplayDataFile>();
        foreach (var file in files)
        {
            if (file.Name.StartsWith("prefs.db", StringComparison.Ordinal))
            {
                prefs.Add(file);
            }
            else if (file.Name == "services.json")
            {
                scrubbed.Add(file with { Bytes = System.Text.Encoding.UTF8.GetBytes(ScrubServices(System.Text.Encoding.UTF8.GetString(file.Bytes))) });
            }
            else
            {
                scrubbed.Add(file);
            }
        }

        if (prefs.Count > 0)
        {
            scrubbed.Add(new ReplayDataFile("prefs.db", ScrubPrefs(prefs)));
        }

        return scrubbed;
    }

    /// <summary>The preferences as name and value lines, identifiers left out.</summary>
    public static List<string> PrefLines(PreferenceStore prefs)
    {
        var lines = new List<string>();
        foreach (var entry in prefs.List())
        {
            if (!IsIdentifier(entry.Key))
            {
                lines.Add(entry.ToString());
            }
        }

        return lines;
    }

    private static byte[] ScrubPrefs(List<ReplayDataFile> files)
    {
        var folder = Directory.CreateTempSubdirectory("tetherrun-scrub-").FullName;
        try
        {
            DataSnapshot.Restore(files, folder);
            using (var store = new PreferenceStore(folder, _ => { }))
            {
                foreach (var entry in store.List())
                {
                    if (IsIdentifier(entry.Key))
                    {
                        store.DeleteKey(entry.Key);
                    }
                }
            }

            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            return File.ReadAllBytes(Path.Combine(folder, "prefs.db"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Scrub(JsonNode? node)
    {
        if (node is JsonObject obj)
        {
            foreach (var (name, value) in obj.ToList())
            {
                if (Array.IndexOf(ServiceSecrets, name) >= 0 || IsIdentifier(name))
                {
                    obj[name] = Blank(value);
                }
                else
                {
                    Scrub(value);
                }
            }
        }
        else if (node is JsonArray array)
        {
            foreach (var item in array)
            {
                Scrub(item);
            }
        }
    }

    /// <summary>The same shape with every text replaced, so the file still reads as settings.</summary>
    private static JsonNode? Blank(JsonNode? value) => value switch
    {
        JsonObject obj => new JsonObject(obj.Select(p => KeyValuePair.Create(p.Key, Blank(p.Value)))),
        JsonArray array => new JsonArray([.. array.Select(Blank)]),
        JsonValue v when v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length == 0 => JsonValue.Create(string.Empty),
        JsonValue v when v.GetValueKind() == JsonValueKind.String => JsonValue.Create(Removed),
        _ => value?.DeepClone(),
    };
}
