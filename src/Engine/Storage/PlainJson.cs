using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace TetherRun.Engine.Storage;

/// <summary>
/// Compact JSON for plain record classes, taking their public instance fields and nothing else. The record
/// types come from a source-generated context (with fields included), so no reflection is needed at run time.
/// </summary>
public static class PlainJson
{
    private static readonly ConcurrentDictionary<IJsonTypeInfoResolver, JsonSerializerOptions> Options = new();

    /// <summary>Serialises <paramref name="record"/> without whitespace, e.g. <c>{"order":[2,0,1]}</c>.</summary>
    public static string ToJson(object record, IJsonTypeInfoResolver types)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, OptionsFor(types).GetTypeInfo(record.GetType()));
    }

    /// <summary>Parses text made by <see cref="ToJson"/>; null for empty or malformed text, which the caller reports.</summary>
    public static T? FromJson<T>(string json, IJsonTypeInfoResolver types)
        where T : class, new()
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)OptionsFor(types).GetTypeInfo(typeof(T)));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static JsonSerializerOptions OptionsFor(IJsonTypeInfoResolver types)
    {
        ArgumentNullException.ThrowIfNull(types);
        return Options.GetOrAdd(types, static resolver => new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver.WithAddedModifier(KeepFieldsOnly),
        });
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
