using System.Globalization;

namespace TetherRun.Engine.Storage;

/// <summary>One stored preference: a key holding either an integer or a string, or a row that is neither.</summary>
public sealed record PreferenceEntry
{
    private PreferenceEntry(string key)
    {
        Key = key;
    }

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

    /// <summary>What the row holds when it is neither an integer in range nor a string, otherwise null.</summary>
    public string? Unreadable { get; private init; }

    /// <summary>The value as plain text, integers in invariant culture so traces read the same everywhere.</summary>
    public string ValueText => TextValue ?? (Unreadable is { } what ? $"(unreadable: {what})" : IntValue.GetValueOrDefault().ToString(CultureInfo.InvariantCulture));

    /// <summary>A row whose value no reader can use, described for the log, e.g. "binary data of 12 bytes".</summary>
    public static PreferenceEntry OfUnreadable(string key, string what)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(what);
        return new PreferenceEntry(key) { Unreadable = what };
    }

    public override string ToString() => $"{Key} = {ValueText}";
}
