using System.Reflection;
using System.Security.Cryptography;
using TetherRun.Content;
using TetherRun.Services;

namespace TetherRun.App.Replay;

/// <summary>
/// Names this build of the game: the executable's informational version and the first 12 hex digits of a
/// SHA-256 over the module version ids of every assembly that decides how a race goes (the executable, engine,
/// game, content, services and the physics library). A deterministic compile derives that id from the
/// assembly's content, so two builds of one version that play differently differ, and a native build has it too.
/// </summary>
internal static class BuildStamp
{
    private static readonly Lazy<string> Value = new(Compute);

    public static string Current => Value.Value;

    private static string Compute()
    {
        var version = typeof(BuildStamp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        Assembly[] assemblies =
        [
            typeof(BuildStamp).Assembly,
            typeof(Runtime).Assembly,
            typeof(GamePlay.Level_Manager).Assembly,
            typeof(GameContent).Assembly,
            typeof(ServiceClients).Assembly,
            typeof(Jitter2.World).Assembly,
        ];
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in assemblies)
        {
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        }

        return $"{version} ({Convert.ToHexStringLower(hash.GetHashAndReset())[..12]})";
    }
}
