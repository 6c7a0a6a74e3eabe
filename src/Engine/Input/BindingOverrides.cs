using System.Text.Json;

namespace TetherRun.Engine;

/// <summary>
/// A settings file that rebinds some of the game's named axes and buttons:
/// <code>
/// { "axes":    { "Horizontal": { "positive": ["D"], "negative": ["A"], "stick": "LeftStickX",
///                                "padPositive": ["DpadRight"], "padNegative": ["DpadLeft"] } },
///   "buttons": { "Jump": { "keys": ["Space", "W"], "pad": ["South"] } } }
/// </code>
/// Every member is optional; a member that is given replaces that part of the game's binding, the rest stays.
/// Only names the game binds can be rebound. A file that breaks any rule changes nothing.
/// </summary>
public static class BindingOverrides
{
    private const int ListedNames = 12;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The defaults with the file at <paramref name="path"/> laid over them; the defaults themselves when there
    /// is no file, or when it cannot be read or is bad, which <paramref name="problem"/> then says in one line.
    /// </summary>
    public static InputBindings Load(InputBindings defaults, string path, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentException.ThrowIfNullOrEmpty(path);
        problem = null;
        string json;
        try
        {
            if (!File.Exists(path))
            {
                return defaults;
            }

            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: cannot be read ({e.Message}); the default controls apply.";
            return defaults;
        }

        try
        {
            return Apply(defaults, json);
        }
        catch (FormatException e)
        {
            problem = $"{path}: {e.Message}; the default controls apply.";
            return defaults;
        }
    }

    /// <summary>The defaults with <paramref name="json"/> laid over them; a <see cref="FormatException"/> names the first fault.</summary>
    public static InputBindings Apply(InputBindings defaults, string json)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        using (document)
        {
            var bindings = defaults.Copy();
            foreach (var member in Members(document.RootElement, "the file"))
            {
                switch (member.Name)
                {
                    case "axes":
                        ReadAxes(member.Value, defaults, bindings);
                        break;
                    case "buttons":
                        ReadButtons(member.Value, defaults, bindings);
                        break;
                    default:
                        throw Unknown("member", member.Name, "the file", "axes, buttons");
                }
            }

            return bindings;
        }
    }

    /// <summary>The whole table as a file <see cref="Apply"/> reads back to the same table.</summary>
    public static string Write(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("axes");
            foreach (var name in bindings.AxisNames)
            {
                bindings.TryGetAxis(name, out var axis);
                json.WriteStartObject(name);
                WriteNames(json, "positive", axis.Positive);
                WriteNames(json, "negative", axis.Negative);
                json.WriteString("stick", axis.Stick.ToString());
                WriteNames(json, "padPositive", axis.PadPositive);
                WriteNames(json, "padNegative", axis.PadNegative);
                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteStartObject("buttons");
            foreach (var name in bindings.ButtonNames)
            {
                bindings.TryGetButton(name, out var button);
                json.WriteStartObject(name);
                WriteNames(json, "keys", button.Keys);
                WriteNames(json, "pad", button.PadButtons);
                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes the whole table to <paramref name="path"/> through a temporary file, so a crash never leaves half
    /// a file. A file already there that does not read is kept beside it as <c>.bad</c> rather than lost.
    /// </summary>
    /// <returns>The line to log when such a file was kept aside, else null.</returns>
    public static string? Save(InputBindings bindings, InputBindings defaults, string path)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentException.ThrowIfNullOrEmpty(path);
        string? aside = null;
        Load(defaults, path, out var problem);
        if (problem is not null && File.Exists(path))
        {
            File.Copy(path, path + ".bad", overwrite: true);
            aside = $"{path} did not read; it is kept as {Path.GetFileName(path)}.bad beside the new one.";
        }

        var temporary = path + ".tmp";
        File.WriteAllText(temporary, Write(bindings));
        File.Move(temporary, path, overwrite: true);
        return aside;
    }

    private static void WriteNames<T>(Utf8JsonWriter json, string name, T[] values)
        where T : struct, Enum
    {
        json.WriteStartArray(name);
        foreach (var value in values)
        {
            json.WriteStringValue(value.ToString());
        }

        json.WriteEndArray();
    }

    private static void ReadAxes(JsonElement axes, InputBindings defaults, InputBindings bindings)
    {
        foreach (var entry in Members(axes, "axes"))
        {
            var where = $"axes.{entry.Name}";
            if (!defaults.TryGetAxis(entry.Name, out var axis))
            {
                throw Unknown("axis", entry.Name, "axes", string.Join(", ", defaults.AxisNames));
            }

            foreach (var part in Members(entry.Value, where))
            {
                axis = part.Name switch
                {
                    "positive" => axis with { Positive = Names<Key>(part.Value, $"{where}.positive", "key") },
                    "negative" => axis with { Negative = Names<Key>(part.Value, $"{where}.negative", "key") },
                    "stick" => axis with { Stick = Name<PadAxis>(part.Value, $"{where}.stick", "stick axis") },
                    "padPositive" => axis with { PadPositive = Names<PadButton>(part.Value, $"{where}.padPositive", "pad button") },
                    "padNegative" => axis with { PadNegative = Names<PadButton>(part.Value, $"{where}.padNegative", "pad button") },
                    _ => throw Unknown("member", part.Name, where, "positive, negative, stick, padPositive, padNegative"),
                };
            }

            bindings.Axis(entry.Name, axis);
        }
    }

    private static void ReadButtons(JsonElement buttons, InputBindings defaults, InputBindings bindings)
    {
        foreach (var entry in Members(buttons, "buttons"))
        {
            var where = $"buttons.{entry.Name}";
            if (!defaults.TryGetButton(entry.Name, out var button))
            {
                throw Unknown("button", entry.Name, "buttons", string.Join(", ", defaults.ButtonNames));
            }

            foreach (var part in Members(entry.Value, where))
            {
                button = part.Name switch
                {
                    "keys" => button with { Keys = Names<Key>(part.Value, $"{where}.keys", "key") },
                    "pad" => button with { PadButtons = Names<PadButton>(part.Value, $"{where}.pad", "pad button") },
                    _ => throw Unknown("member", part.Name, where, "keys, pad"),
                };
            }

            bindings.Button(entry.Name, button);
        }
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement element, string where) =>
        element.ValueKind == JsonValueKind.Object
            ? element.EnumerateObject()
            : throw new FormatException($"{where} must be an object");

    private static T[] Names<T>(JsonElement element, string where, string what)
        where T : struct, Enum
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"{where} must be a list of {what} names");
        }

        var names = new T[element.GetArrayLength()];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            names[i] = Name<T>(item, $"{where}[{i}]", what);
            i++;
        }

        return names;
    }

    /// <summary>A member of <typeparamref name="T"/> by its name in any case; numbers and the count marker are refused.</summary>
    private static T Name<T>(JsonElement element, string where, string what)
        where T : struct, Enum
    {
        var text = element.ValueKind == JsonValueKind.String ? element.GetString()! : element.GetRawText();
        var known = Enum.GetNames<T>().Where(IsNameable<T>).ToArray();
        foreach (var name in known)
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse<T>(name);
            }
        }

        throw new FormatException($"unknown {what} '{text}' at {where} (known: {Listed(known)})");
    }

    // The keys are too many for one log line; the first few show how they are spelt.
    private static string Listed(string[] names) =>
        names.Length <= ListedNames ? string.Join(", ", names) : $"{string.Join(", ", names[..ListedNames])} and {names.Length - ListedNames} more";

    // "None" turns a stick off; as a key it would only be an empty slot, so a list without it says the same.
    private static bool IsNameable<T>(string name) =>
        name != "Count" && (name != "None" || typeof(T) == typeof(PadAxis));

    private static FormatException Unknown(string what, string name, string where, string known) =>
        new($"unknown {what} '{name}' in {where} (known: {known})");
}
