using System.Text.Json.Serialization;

namespace RigRun.Content.Levels;

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(WorldLayout))]
[JsonSerializable(typeof(LevelSetFile))]
internal sealed partial class LevelJsonContext : JsonSerializerContext
{
}
