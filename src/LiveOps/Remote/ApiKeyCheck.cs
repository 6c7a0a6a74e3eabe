using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;

namespace TetherRun.LiveOps.Remote;

/// <summary>
/// The write endpoints' key, from the settings. Both sides are hashed before the constant-time compare, so neither
/// the length nor the content of the key leaks through timing. Without a configured key every write is refused.
/// </summary>
internal sealed class ApiKeyCheck(IOptions<LiveOpsOptions> options)
{
    public const string KeyHeader = "X-Api-Key";
    public const string EditorHeader = "X-Editor";

    private readonly byte[]? expected = string.IsNullOrEmpty(options.Value.ApiKey) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(options.Value.ApiKey));

    public bool IsConfigured => expected is not null;

    public bool Accepts(string? given)
    {
        if (expected is null || string.IsNullOrEmpty(given))
        {
            return false;
        }

        return CryptographicOperations.FixedTimeEquals(expected, SHA256.HashData(Encoding.UTF8.GetBytes(given)));
    }
}
