using System.Reflection;
using System.Runtime.CompilerServices;

namespace TetherRun.Content.Tests.Build;

/// <summary>
/// The build-time tables stand in for reflection in trimmed and NativeAOT builds; a table that disagrees with
/// reflection would silently drop a step or a button's method there.
/// </summary>
public sealed class ComponentTableTests
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> ShippedAssemblies => new()
    {
        typeof(Component).Assembly.GetName().Name!,
        typeof(GamePlay.Win_Manager).Assembly.GetName().Name!,
        typeof(GameContent).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(ShippedAssemblies))]
    public void Every_component_type_has_a_table_entry_that_agrees_with_reflection(string assemblyName)
    {
        var types = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName).GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters)
            .ToList();
        Assert.NotEmpty(types);

        foreach (var type in types)
        {
            Assert.True(ComponentTypes.TryGet(type, out var entry), $"{type} has no generated table entry");
            Assert.Equal(ComponentStepTable.Reflect(type), entry.Steps);
            Assert.Equal(ComponentStepTable.ReflectOrder(type), entry.StepOrder);
            var target = (Component)RuntimeHelpers.GetUninitializedObject(type);
            foreach (var name in ParameterlessMethodNames(type).Append("NoSuchMethod"))
            {
                var reflected = NamedMethods.Reflect(type, name) is not null;
                Assert.True(reflected == entry.Bind(target, name) is not null, $"{type}.{name}: reflection {(reflected ? "finds" : "does not find")} it");
            }
        }
    }

    [Fact]
    public void The_bound_delegate_runs_the_named_method_on_its_target()
    {
        var manager = (GamePlay.Decision_Manager)RuntimeHelpers.GetUninitializedObject(typeof(GamePlay.Decision_Manager));
        Assert.True(ComponentTypes.TryGet(typeof(GamePlay.Decision_Manager), out var entry));
        var click = entry.Bind(manager, nameof(GamePlay.Decision_Manager.ButtonClick));

        // The reload it asks for needs a running game; the guard flag shows the method ran on this target.
        Assert.NotNull(click);
        Assert.ThrowsAny<InvalidOperationException>(click);
        Assert.True(manager.Stop);
    }

    private static IEnumerable<string> ParameterlessMethodNames(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                // Explicit interface implementations ("Ns.IFace.Method") are never named by a designer.
                if (method.GetParameters().Length == 0 && !method.IsSpecialName && !method.IsGenericMethodDefinition && !method.Name.Contains('.', StringComparison.Ordinal))
                {
                    yield return method.Name;
                }
            }
        }
    }
}
