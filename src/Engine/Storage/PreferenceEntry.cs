using System.Globalization;

namespace TetherRun.Engine.Storage;

/// <summary>One stored preference: a key holding either an integer or a string.</summary>
public sealed record PreferenceEntry
{
    public PreferenceEntry(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        IntValue = value;
    }

    public PreferenceEntry(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Key = key;
        TextValue = value;
    }

    public string Key { get; }

    /// <summary>The value when the key holds an integer, otherwise null.</summary>
    public int? IntValue { get; }

    /// <summary>The value when the key holds a string, otherwise null.</summary>
    public string? TextValue { get; }

    /// <summary>The value as plain text, integers in invariant culture so traces read the same everywhere.</summary>
    public string ValueText => TextValue ?? IntValue.GetValueOrDefault().ToString(CultureInfo.InvariantCulture);

    public override string ToString() => $"{Key} = {ValueText}";
}
