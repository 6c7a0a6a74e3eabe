using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TetherRun.Engine;

/// <summary>Which per-frame steps a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Gui = 8,
    AppPause = 16,
}

internal static class ComponentStepTable
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Cache = new();
    private static readonly ConcurrentDictionary<Type, int> Orders = new();

    public static ComponentSteps Of([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type)
    {
        if (!Cache.TryGetValue(type, out var steps))
        {
            steps = Find(type);
            Cache.TryAdd(type, steps);
        }

        return steps;
    }

    public static int OrderOf(Type type) => Orders.GetOrAdd(type, static t => t.GetCustomAttribute<StepOrderAttribute>(inherit: true)?.Order ?? 0);

    private static ComponentSteps Find([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type)
    {
        var steps = ComponentSteps.None;
        if (Overrides(type, nameof(Component.OnUpdate)))
        {
            steps |= ComponentSteps.Update;
        }

        if (Overrides(type, nameof(Component.OnFixedUpdate)))
        {
            steps |= ComponentSteps.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.OnLateUpdate)))
        {
            steps |= ComponentSteps.LateUpdate;
        }

        if (Overrides(type, nameof(Component.OnGui)))
        {
            steps |= ComponentSteps.Gui;
        }

        if (Overrides(type, nameof(Component.OnAppPause)))
        {
            steps |= ComponentSteps.AppPause;
        }

        return steps;
    }

    private static bool Overrides([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
