using System.Text.Json.Serialization;
using GamePlay;

/// <summary>The plain records the save data stores as JSON text, described at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelRandomization))]
internal sealed partial class SaveDataJson : JsonSerializerContext;
