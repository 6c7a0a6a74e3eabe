using System.Collections.Concurrent;
using System.ComponentModel;

namespace TetherRun.Engine;

/// <summary>
/// What the build-time generator wrote down about each component type: the steps it overrides, its step order,
/// and its parameterless methods by name. Every assembly with components registers its table as it loads, so
/// the engine needs no reflection for them; a type missing here (one the generator cannot name) is reflected on.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<Type, Entry> Entries = new();

    /// <summary>Called by generated code only.</summary>
    public static void Add(Type type, ComponentSteps steps, int stepOrder, Func<Component, string, Action?> bind) =>
        Entries[type] = new Entry(steps, stepOrder, bind);

    internal static bool TryGet(Type type, out Entry entry) => Entries.TryGetValue(type, out entry!);

    internal sealed record Entry(ComponentSteps Steps, int StepOrder, Func<Component, string, Action?> Bind);
}
