using System.Runtime.InteropServices;

namespace TetherRun.App.Window;

/// <summary>
/// Sets variables in the C library's environment, which native libraries read; the runtime keeps its own copy,
/// so <see cref="Environment.SetEnvironmentVariable(string, string)"/> would not reach them.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> unless it is set already.</summary>
    public static void SetDefault(string name, string value)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            _ = SetEnv(name, value, 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
