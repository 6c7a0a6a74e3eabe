using System.Collections.Immutable;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace TetherRun.Generators;

/// <summary>
/// Writes, per assembly, a table of its component types: which per-frame steps and trigger reports each
/// overrides (the engine's <c>ComponentSteps</c> flags), its step order,
/// and a switch from method name to delegate for its parameterless void methods (delayed calls, button clicks).
/// The engine reads the table instead of reflecting, so trimming and NativeAOT cannot take what it needs.
/// Types the table cannot name (private nested ones, generic ones) are left to the engine's reflection.
/// </summary>
[Generator]
public sealed class ComponentTableGenerator : IIncrementalGenerator
{
    private const string ComponentName = "TetherRun.Engine.Component";
    private const string StepOrderName = "TetherRun.Engine.StepOrderAttribute";

    private static readonly (string Method, int Flag)[] Steps =
    [
        ("OnUpdate", 1),
        ("OnFixedUpdate", 2),
        ("OnLateUpdate", 4),
        ("OnGui", 8),
        ("OnAppPause", 16),
        ("OnTriggerEnter", 32),
        ("OnTriggerStay", 64),
        ("OnTriggerExit", 128),
    ];

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var classes = context.SyntaxProvider.CreateSyntaxProvider(
            static (node, _) => node is ClassDeclarationSyntax { BaseList: not null },
            static (syntax, _) => syntax.SemanticModel.GetDeclaredSymbol(syntax.Node) as INamedTypeSymbol);
        var input = context.CompilationProvider.Combine(classes.Where(static c => c is not null).Collect());
        context.RegisterSourceOutput(input, static (output, pair) => Emit(output, pair.Left, pair.Right!));
    }

    private static void Emit(SourceProductionContext output, Compilation compilation, ImmutableArray<INamedTypeSymbol?> classes)
    {
        var component = compilation.GetTypeByMetadataName(ComponentName);
        if (component is null)
        {
            return;
        }

        var types = classes
            .OfType<INamedTypeSymbol>()
            .Distinct<INamedTypeSymbol>(SymbolEqualityComparer.Default)
            .Where(t => IsTabled(t, component, compilation))
            .OrderBy(t => t.ToDisplayString(), StringComparer.Ordinal)
            .ToList();
        if (types.Count == 0)
        {
            return;
        }

        var source = new TableWriter(compilation);
        foreach (var type in types)
        {
            source.Add(type, StepsOf(type, component), OrderOf(type, compilation), MethodsOf(type));
        }

        output.AddSource("ComponentTable.g.cs", source.ToString());
    }

    private static bool IsTabled(INamedTypeSymbol type, INamedTypeSymbol component, Compilation compilation)
    {
        if (type.IsAbstract || type.IsStatic || !DerivesFrom(type, component) || !compilation.IsSymbolAccessibleWithin(type, compilation.Assembly))
        {
            return false;
        }

        for (var t = type; t is not null; t = t.ContainingType)
        {
            if (t.IsGenericType)
            {
                return false;
            }
        }

        return true;
    }

    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol component)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, component))
            {
                return true;
            }
        }

        return false;
    }

    private static int StepsOf(INamedTypeSymbol type, INamedTypeSymbol component)
    {
        var steps = 0;
        foreach (var (method, flag) in Steps)
        {
            for (var t = type; t is not null && !SymbolEqualityComparer.Default.Equals(t, component); t = t.BaseType)
            {
                if (t.GetMembers(method).OfType<IMethodSymbol>().Any(m => m.IsOverride))
                {
                    steps |= flag;
                    break;
                }
            }
        }

        return steps;
    }

    private static int OrderOf(INamedTypeSymbol type, Compilation compilation)
    {
        var attribute = compilation.GetTypeByMetadataName(StepOrderName);
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var data in t.GetAttributes())
            {
                if (SymbolEqualityComparer.Default.Equals(data.AttributeClass, attribute) && data.ConstructorArguments.Length == 1 && data.ConstructorArguments[0].Value is int order)
                {
                    return order;
                }
            }
        }

        return 0;
    }

    /// <summary>Per name, the parameterless method nearest to the type, as reflection would find it; void ones only.</summary>
    private static List<IMethodSymbol> MethodsOf(INamedTypeSymbol type)
    {
        var decided = new HashSet<string>(StringComparer.Ordinal);
        var methods = new List<IMethodSymbol>();
        for (var t = type; t is not null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
        {
            foreach (var method in t.GetMembers().OfType<IMethodSymbol>())
            {
                if (method.MethodKind != MethodKind.Ordinary || method.IsStatic || method.IsGenericMethod || method.Parameters.Length != 0 || !decided.Add(method.Name))
                {
                    continue;
                }

                if (method.ReturnsVoid)
                {
                    methods.Add(method);
                }
            }
        }

        return methods;
    }

    private sealed class TableWriter(Compilation compilation)
    {
        private readonly StringBuilder register = new();
        private readonly StringBuilder binders = new();
        private readonly StringBuilder accessors = new();
        private int count;

        public void Add(INamedTypeSymbol type, int steps, int order, List<IMethodSymbol> methods)
        {
            var index = count++;
            var name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            register.Append("        global::TetherRun.Engine.ComponentTypes.Add(typeof(").Append(name).Append("), (global::TetherRun.Engine.ComponentSteps)")
                .Append(steps.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(", ")
                .Append(order.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(", Bind").Append(index.ToString(System.Globalization.CultureInfo.InvariantCulture)).AppendLine(");");

            binders.Append("    private static global::System.Action? Bind").Append(index.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .AppendLine("(global::TetherRun.Engine.Component component, string name)")
                .AppendLine("    {")
                .Append("        var target = (").Append(name).AppendLine(")component;")
                .AppendLine("        switch (name)")
                .AppendLine("        {");
            foreach (var method in methods)
            {
                var call = CallOf(method, type, index);
                if (call is not null)
                {
                    binders.Append("            case \"").Append(method.Name).Append("\": return ").Append(call).AppendLine(";");
                }
            }

            binders.AppendLine("            default: return null;")
                .AppendLine("        }")
                .AppendLine("    }")
                .AppendLine();
        }

        public override string ToString() => new StringBuilder()
            .AppendLine("// <auto-generated/>")
            .AppendLine("#nullable enable")
            .AppendLine("#pragma warning disable CA2255")
            .AppendLine("namespace TetherRun.Engine.Generated;")
            .AppendLine()
            .AppendLine("internal static class GeneratedComponentTable")
            .AppendLine("{")
            .AppendLine("    [global::System.Runtime.CompilerServices.ModuleInitializer]")
            .AppendLine("    internal static void Register()")
            .AppendLine("    {")
            .Append(register)
            .AppendLine("    }")
            .AppendLine()
            .Append(binders)
            .Append(accessors)
            .AppendLine("}")
            .ToString();

        /// <summary>A delegate expression for the method, or null when generated code cannot reach it.</summary>
        private string? CallOf(IMethodSymbol method, INamedTypeSymbol type, int index)
        {
            if (compilation.IsSymbolAccessibleWithin(method, compilation.Assembly, type))
            {
                return "target.@" + method.Name;
            }

            var owner = method.ContainingType;
            if (owner.IsGenericType || !compilation.IsSymbolAccessibleWithin(owner, compilation.Assembly))
            {
                return null;
            }

            // Protected and private methods are called through an accessor the runtime binds, trimming included.
            var accessor = "Call" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + method.Name;
            accessors.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"")
                .Append(method.Name).AppendLine("\")]")
                .Append("    private static extern void ").Append(accessor).Append('(').Append(owner.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)).AppendLine(" target);")
                .AppendLine();
            return "() => " + accessor + "(target)";
        }
    }
}
