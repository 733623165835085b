using System.Text.Json.Serialization;

namespace Orbo.Engine.Storage;

/// <summary>Source-generated JSON for the engine's own files.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class EngineJson : JsonSerializerContext;
