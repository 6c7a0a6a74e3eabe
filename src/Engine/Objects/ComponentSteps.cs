using System.Collections.Concurrent;
using System.Reflection;

namespace TetherRun.Engine;

/// <summary>Which per-frame steps and reports a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Gui = 8,
    AppPause = 16,
    TriggerEnter = 32,
    TriggerStay = 64,
    TriggerExit = 128,
}

internal static class ComponentStepTable
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Cache = new();
    private static readonly ConcurrentDictionary<Type, int> Orders = new();

    public static ComponentSteps Of(Type type) => Cache.GetOrAdd(type, Find);

    public static int OrderOf(Type type) => Orders.GetOrAdd(type, static t => t.GetCustomAttribute<StepOrderAttribute>(inherit: true)?.Order ?? 0);

    private static ComponentSteps Find(Type type)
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

        if (Overrides(type, nameof(Component.OnTriggerEnter)))
        {
            steps |= ComponentSteps.TriggerEnter;
        }

        if (Overrides(type, nameof(Component.OnTriggerStay)))
        {
            steps |= ComponentSteps.TriggerStay;
        }

        if (Overrides(type, nameof(Component.OnTriggerExit)))
        {
            steps |= ComponentSteps.TriggerExit;
        }

        return steps;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
