using System.Text.Json;

namespace TetherRun.Engine;

/// <summary>
/// A settings file that rebinds some of the game's named axes and buttons:
/// <code>
/// { "axes":    { "Horizontal": { "positive": ["D"], "negative": ["A"], "stick": "LeftStickX" } },
///   "buttons": { "Jump": { "keys": ["Space", "W"], "pad": ["South"] } } }
/// </code>
/// Every member is optional; a member that is given replaces that part of the game's binding, the rest stays.
/// Only names the game binds can be rebound. A file that breaks any rule changes nothing.
/// </summary>
public static class BindingOverrides
{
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
                    _ => throw Unknown("member", part.Name, where, "positive, negative, stick"),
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

        throw new FormatException($"unknown {what} '{text}' at {where} (known: {string.Join(", ", known)})");
    }

    // "None" turns a stick off; as a key it would only be an empty slot, so a list without it says the same.
    private static bool IsNameable<T>(string name) =>
        name != "Count" && (name != "None" || typeof(T) == typeof(PadAxis));

    private static FormatException Unknown(string what, string name, string where, string known) =>
        new($"unknown {what} '{name}' in {where} (known: {known})");
}
