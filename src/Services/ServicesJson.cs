using System.Text.Json;
using System.Text.Json.Serialization;
using TetherRun.Services.Settings;

namespace TetherRun.Services;

/// <summary>The files the services read and write, described at build time so no reflection is needed (NativeAOT).</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(ServiceSettings))]
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
internal sealed partial class ServicesJson : JsonSerializerContext;
