using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TetherRun.Engine;

/// <summary>
/// Finds a component's parameterless, void method by name, once per type and name, for the designer-facing
/// hooks that name a method as text (delayed calls, button clicks). Private methods of base types count.
/// Uses the generated table of the type when there is one, reflection otherwise.
/// </summary>
public static class NamedMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>A delegate calling <paramref name="methodName"/> on <paramref name="target"/>, or null when there is no such method.</summary>
    public static Action? Bind(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        if (ComponentTypes.TryGet(type, out var entry))
        {
            return entry.Bind(target, methodName);
        }

        if (!Cache.TryGetValue((type, methodName), out var method))
        {
            method = Reflect(type, methodName);
            Cache.TryAdd((type, methodName), method);
        }

        return method?.CreateDelegate<Action>(target);
    }

    /// <summary>The method as reflection finds it, for types without a generated table.</summary>
    internal static MethodInfo? Reflect([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, flags, Type.EmptyTypes);
            if (method is not null)
            {
                return method.ReturnType == typeof(void) ? method : null;
            }
        }

        return null;
    }
}
