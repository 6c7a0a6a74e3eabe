/*
 * Converts JSON fields into texts, flags, numbers, vectors, colours, enum values and lists,
 * checking type and range on the way. Each reader follows the same path: an absent field gives the
 * fallback silently, a wrong one adds a fault under the field's path and then gives the fallback.
 * A returned value therefore doesn't show whether reading went well; callers must look at the
 * shared Faults list. Compound readers build the paths of their entries and pass them to the
 * simple readers, so a fault points at the exact entry.
 */
using System.Numerics;
using System.Text.Json;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Levels.Loading;

/// <summary>
/// Reads typed values out of <see cref="JsonField"/>s. A wrong value is recorded as a fault and replaced by a
/// fallback, so reading carries on; the file is rejected as a whole afterwards. An absent field gives the fallback
/// without a fault (a missing required member was reported when it was looked up).
/// </summary>
internal sealed class JsonValues(FaultList faults)
{
    public FaultList Faults { get; } = faults;

    public ObjectReader Object(JsonField field, IReadOnlyList<string> members) => ObjectReader.Open(field, members, Faults);

    /// <summary>
    /// The fallback is returned as it is, without the length check, which is how a caller can tell
    /// a missing or refused text by its empty default.
    /// </summary>
    public string Text(JsonField field, int maxLength, string fallback = "")
    {
        if (!field.Present)
        {
            return fallback;
        }

        if (field.Element.ValueKind != JsonValueKind.String)
        {
            Faults.Add(field.Path, $"must be a text in quotes (got {JsonText.Describe(field.Element)})");
            return fallback;
        }

        // Length is measured after trimming, so a text of blanks counts as 0 and is refused.
        var text = field.Element.GetString()!.Trim();
        if (text.Length == 0 || text.Length > maxLength)
        {
            Faults.Add(field.Path, $"must be 1 to {maxLength} characters long (got {text.Length})");
            return fallback;
        }

        return text;
    }

    public bool Flag(JsonField field, bool fallback)
    {
        if (!field.Present)
        {
            return fallback;
        }

        // Only the JSON literals count; "true" in quotes is a fault.
        if (field.Element.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return field.Element.GetBoolean();
        }

        Faults.Add(field.Path, $"must be true or false (got {JsonText.Describe(field.Element)})");
        return fallback;
    }

    /// <summary>A finite number in [<paramref name="min"/>, <paramref name="max"/>], or above <paramref name="min"/> when it is exclusive.</summary>
    public float Number(JsonField field, float min, float max, float fallback, bool minExclusive = false)
    {
        if (!field.Present)
        {
            return fallback;
        }

        if (field.Element.ValueKind != JsonValueKind.Number)
        {
            Faults.Add(field.Path, $"must be a number (got {JsonText.Describe(field.Element)})");
            return fallback;
        }

        // The value must stay finite as a float too: 1e39 fits a double but becomes infinity when
        // cast, and would otherwise reach the level's geometry.
        if (!field.Element.TryGetDouble(out var value) || !double.IsFinite(value) || !float.IsFinite((float)value))
        {
            Faults.Add(field.Path, $"must be a finite number (got {JsonText.Describe(field.Element)})");
            return fallback;
        }

        var number = (float)value;
        // The range is tested on the rounded float, the value that is returned, while the messages
        // quote the file's own spelling. With min 0, a 0 passes normally and fails when the
        // minimum is exclusive.
        if (minExclusive ? number <= min : number < min)
        {
            var bound = minExclusive ? "greater than" : "at least";
            Faults.Add(field.Path, $"must be {bound} {JsonText.Number(min)} (got {field.Element.GetRawText()})");
            return fallback;
        }

        if (number > max)
        {
            Faults.Add(field.Path, $"must be at most {JsonText.Number(max)} (got {field.Element.GetRawText()})");
            return fallback;
        }

        return number;
    }

    /// <summary>A position [x, y, z] in level coordinates.</summary>
    public Vector3 Point(JsonField field, Vector3 fallback = default) =>
        Triple(field, "a point [x, y, z]", -LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate, false, fallback);

    /// <summary>Euler angles [x, y, z] in degrees.</summary>
    public Vector3 Angles(JsonField field) =>
        Triple(field, "angles [x, y, z] in degrees", -LevelLimits.MaxAngle, LevelLimits.MaxAngle, false, Vector3.Zero);

    /// <summary>A size [width, height, length], every entry greater than 0.</summary>
    public Vector3 Size(JsonField field, float max, Vector3 fallback) =>
        Triple(field, "a size [width, height, length]", 0f, max, true, fallback);

    /// <summary>One number for all three axes, or [x, y, z].</summary>
    public Vector3 Scale(JsonField field)
    {
        // Kind is Undefined for an absent field, so that case falls through to Triple and gives a
        // scale of one. A single 0.5 becomes (0.5, 0.5, 0.5).
        if (field.Kind == JsonValueKind.Number)
        {
            return new Vector3(Number(field, 0f, LevelLimits.MaxScale, 1f, minExclusive: true));
        }

        return Triple(field, "a scale: one number or [x, y, z]", 0f, LevelLimits.MaxScale, true, Vector3.One);
    }

    public Color Colour(JsonField field, Color fallback)
    {
        if (!field.Present)
        {
            return fallback;
        }

        // The format is checked before parsing, so FromHex receives nothing but a # and six hex
        // digits. The text isn't trimmed, so a leading blank is a fault.
        if (field.Element.ValueKind == JsonValueKind.String && IsHexColour(field.Element.GetString()!))
        {
            return Color.FromHex(field.Element.GetString()!);
        }

        Faults.Add(field.Path, $"must be a colour \"#RRGGBB\" (got {JsonText.Describe(field.Element)})");
        return fallback;
    }

    /// <summary>
    /// Null means the file leaves the colour out. A present but wrong colour gives Color.Invalid
    /// together with a fault, so the two cases stay distinct.
    /// </summary>
    public Color? OptionalColour(JsonField field) => field.Present ? Colour(field, Color.Invalid) : null;

    /// <summary>One of the enum's member names, written in lower case in the file.</summary>
    public TEnum Choice<TEnum>(JsonField field, TEnum fallback)
        where TEnum : struct, Enum
    {
        if (!field.Present)
        {
            return fallback;
        }

        if (field.Element.ValueKind == JsonValueKind.String)
        {
            var text = field.Element.GetString();
            foreach (var value in Enum.GetValues<TEnum>())
            {
                // The match is exact against the lower-case name: "tutorial" is found, "Tutorial"
                // is a fault.
                if (string.Equals(ChoiceName(value), text, StringComparison.Ordinal))
                {
                    return value;
                }
            }
        }

        var names = string.Join(", ", Enum.GetValues<TEnum>().Select(value => $"\"{ChoiceName(value)}\""));
        Faults.Add(field.Path, $"must be one of {names} (got {JsonText.Describe(field.Element)})");
        return fallback;
    }

    /// <summary>The entries of an array, each read by <paramref name="read"/>; absent or wrong gives an empty list.</summary>
    public IReadOnlyList<T> List<T>(JsonField field, int min, int max, string one, string many, Func<JsonField, T> read)
    {
        if (!field.Present)
        {
            return [];
        }

        if (field.Element.ValueKind != JsonValueKind.Array)
        {
            Faults.Add(field.Path, $"must be an array [ ... ] of {many} (got {JsonText.Describe(field.Element)})");
            return [];
        }

        var count = field.Element.GetArrayLength();
        // Too few entries, or a wrong count where an exact one is asked for, is recorded but the
        // entries are still read, so their own faults show up in the same run. The returned list
        // can then have a length outside the limits.
        if (min == max && count != min)
        {
            Faults.Add(field.Path, $"must have exactly {min} {many} (got {count})");
        }
        else if (count < min)
        {
            Faults.Add(field.Path, min == 1 ? $"is empty; it needs at least one {one}" : $"needs at least {min} {many} (got {count})");
        }
        else if (count > max)
        {
            Faults.Add(field.Path, $"may have at most {max} {many} (got {count})");
            // Stops before reading, so an oversized array yields one fault instead of possibly one
            // or more for each entry.
            return [];
        }

        var items = new List<T>(count);
        var index = 0;
        foreach (var item in field.Element.EnumerateArray())
        {
            // The index goes into the path, so an entry of "$.levels" is reported as, say,
            // "$.levels[2]". A faulty entry still adds whatever read returns, which keeps list
            // positions equal to file positions.
            items.Add(read(new JsonField(item, $"{field.Path}[{index}]", true)));
            index++;
        }

        return items;
    }

    /// <summary>
    /// Defines how enum values are spelled in the files; Choice matches against it and
    /// LevelCatalogue uses it in its message about a wrong kind. Invariant lower-casing keeps the
    /// spelling independent of the machine's language.
    /// </summary>
    internal static string ChoiceName<TEnum>(TEnum value)
        where TEnum : struct, Enum => value.ToString().ToLowerInvariant();

    private static bool IsHexColour(string text) =>
        text.Length == 7 && text[0] == '#' && !text.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF");

    /// <summary>
    /// Reads an array of exactly three numbers, all held to the same range. The what text completes
    /// the sentence "must be ..." in the fault.
    /// </summary>
    private Vector3 Triple(JsonField field, string what, float min, float max, bool minExclusive, Vector3 fallback)
    {
        if (!field.Present)
        {
            return fallback;
        }

        if (field.Element.ValueKind != JsonValueKind.Array || field.Element.GetArrayLength() != 3)
        {
            var got = field.Element.ValueKind == JsonValueKind.Array ? $"{field.Element.GetArrayLength()} numbers" : JsonText.Describe(field.Element);
            Faults.Add(field.Path, $"must be {what} (got {got})");
            return fallback;
        }

        // Comparing the count before and after shows whether any of the three failed, since
        // Number's result can't. All three are read first, so each bad entry is reported. The
        // result is all or nothing: a size of [2, 0, 4] faults at [1] and gives the whole
        // fallback, not a mix of 2, the fallback's Y and 4.
        var before = Faults.Count;
        var x = Number(new JsonField(field.Element[0], $"{field.Path}[0]", true), min, max, fallback.X, minExclusive);
        var y = Number(new JsonField(field.Element[1], $"{field.Path}[1]", true), min, max, fallback.Y, minExclusive);
        var z = Number(new JsonField(field.Element[2], $"{field.Path}[2]", true), min, max, fallback.Z, minExclusive);
        return Faults.Count == before ? new Vector3(x, y, z) : fallback;
    }
}
