using System.Text.Json;

namespace TetherRun.Content.Levels.Loading;

/// <summary>
/// One JSON object of a level file with the member names it may hold. Unknown and repeated members are faults
/// (they are nearly always typos); an object that is missing or of the wrong type hands out absent members only,
/// so one mistake is reported once rather than once per member.
/// </summary>
internal sealed class ObjectReader
{
    private readonly JsonElement element;
    private readonly string path;
    private readonly FaultList faults;
    private readonly bool valid;

    private ObjectReader(JsonElement element, string path, FaultList faults, bool valid)
    {
        this.element = element;
        this.path = path;
        this.faults = faults;
        this.valid = valid;
    }

    public static ObjectReader Open(JsonField field, IReadOnlyList<string> members, FaultList faults)
    {
        if (!field.Present)
        {
            return new ObjectReader(default, field.Path, faults, valid: false);
        }

        if (field.Element.ValueKind != JsonValueKind.Object)
        {
            faults.Add(field.Path, $"must be an object {{ ... }} (got {JsonText.Describe(field.Element)})");
            return new ObjectReader(default, field.Path, faults, valid: false);
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in field.Element.EnumerateObject())
        {
            var memberPath = $"{field.Path}.{member.Name}";
            if (!seen.Add(member.Name))
            {
                faults.Add(memberPath, "appears twice; keep one");
            }
            else if (!Contains(members, member.Name))
            {
                faults.Add(memberPath, UnknownReason(member.Name, members));
            }
        }

        return new ObjectReader(field.Element, field.Path, faults, valid: true);
    }

    /// <summary>A member the file must have; a missing one is a fault.</summary>
    public JsonField Required(string name)
    {
        var field = Optional(name);
        if (valid && !field.Present)
        {
            faults.Add(field.Path, "required member is missing");
        }

        return field;
    }

    public JsonField Optional(string name)
    {
        var memberPath = $"{path}.{name}";
        return valid && element.TryGetProperty(name, out var value) ? new JsonField(value, memberPath, true) : JsonField.Absent(memberPath);
    }

    private static bool Contains(IReadOnlyList<string> members, string name)
    {
        foreach (var member in members)
        {
            if (string.Equals(member, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static string UnknownReason(string name, IReadOnlyList<string> members)
    {
        string? closest = null;
        var best = int.MaxValue;
        foreach (var member in members)
        {
            var distance = JsonText.EditDistance(name, member);
            if (distance < best)
            {
                best = distance;
                closest = member;
            }
        }

        return closest is not null && best <= Math.Max(2, name.Length / 3)
            ? $"unknown member; did you mean \"{closest}\"?"
            : $"unknown member; expected one of {string.Join(", ", members)}";
    }
}
