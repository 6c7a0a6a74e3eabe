using System.Diagnostics.CodeAnalysis;

namespace TetherRun.Engine;

/// <summary>The members of component types that the engine looks up by name and that trimming must keep.</summary>
internal static class ComponentMembers
{
    public const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited;
}
