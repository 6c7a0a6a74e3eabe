/*
 * Works out which engine steps a component type overrides and its step order, so that the
 * lifecycle lists a component only for steps it has. Component.Bind asks when a component is
 * attached. The answer comes from the type's entry in ComponentTypes, or else from reflection,
 * whose result is kept per type in a concurrent dictionary.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TetherRun.Engine;

/// <summary>Which per-frame steps and reports a component type overrides.</summary>
[Flags]
public enum ComponentSteps
{
    None = 0,
    /// <summary>
    /// Each step has its own bit, so a type that overrides OnUpdate and OnGui gets 1 | 8 = 9.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Gui = 8,
    AppPause = 16,
    TriggerEnter = 32,
    TriggerStay = 64,
    TriggerExit = 128,
}

/// <summary>Steps and step order per component type: from the generated table, else found once by reflection.</summary>
internal static class ComponentStepTable
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Cache = new();
    private static readonly ConcurrentDictionary<Type, int> Orders = new();

    public static ComponentSteps Of([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type)
    {
        if (ComponentTypes.TryGet(type, out var entry))
        {
            return entry.Steps;
        }

        if (!Cache.TryGetValue(type, out var steps))
        {
            steps = Reflect(type);
            // Two threads that miss together both reflect and reach the same value, so a TryAdd
            // that loses the race changes nothing.
            Cache.TryAdd(type, steps);
        }

        return steps;
    }

    public static int OrderOf(Type type) => ComponentTypes.TryGet(type, out var entry)
        ? entry.StepOrder
        : Orders.GetOrAdd(type, ReflectOrder);

    /// <summary>
    /// An attribute on a base class counts too; without one the order is 0.
    /// </summary>
    internal static int ReflectOrder(Type type) => type.GetCustomAttribute<StepOrderAttribute>(inherit: true)?.Order ?? 0;

    /// <summary>The steps as reflection finds them, for types without a generated table.</summary>
    internal static ComponentSteps Reflect([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type, string method)
    {
        // The steps are protected internal, so the lookup needs NonPublic. It yields the most
        // derived declaration, so an override in a class between Component and this type counts as
        // well; if Component itself is the declarer, only the empty default exists and the bit
        // stays clear.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
