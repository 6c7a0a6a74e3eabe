using System.Text.Json;

namespace TetherRun.Content.Levels.Loading;

/// <summary>A member or array entry on its way to being read, with its JSON path; absent when the file leaves it out.</summary>
internal readonly record struct JsonField(JsonElement Element, string Path, bool Present)
{
    public static JsonField Absent(string path) => new(default, path, false);

    public JsonValueKind Kind => Present ? Element.ValueKind : JsonValueKind.Undefined;
}
