using System.Text.Json.Serialization;

namespace Halvane;

/// <summary>The stand-layout file's shape for the JSON reader, worked out when the game is built rather than at run time.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = false, AllowTrailingCommas = false, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(Root))]
internal sealed partial class LevelJsonContext : JsonSerializerContext
{
}
