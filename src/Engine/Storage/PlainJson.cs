using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace TetherRun.Engine.Storage;

/// <summary>Compact JSON for plain record classes, taking their public instance fields and nothing else.</summary>
public static class PlainJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
    };

    /// <summary>Serialises <paramref name="record"/> without whitespace, e.g. <c>{"order":[2,0,1]}</c>.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), Options);
    }

    /// <summary>Parses text made by <see cref="ToJson"/>; null for empty or malformed text, which the caller reports.</summary>
    public static T? FromJson<T>(string json)
        where T : class, new()
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Properties are often derived (counts, lookups); saving them would write data nobody reads back.
    private static void KeepFieldsOnly(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = typeInfo.Properties.Count - 1; i >= 0; i--)
        {
            if (typeInfo.Properties[i].AttributeProvider is not FieldInfo)
            {
                typeInfo.Properties.RemoveAt(i);
            }
        }
    }
}
