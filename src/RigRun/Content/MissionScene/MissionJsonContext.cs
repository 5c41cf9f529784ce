using System.Text.Json.Serialization;
using RigRun.Content.Levels;

namespace RigRun.Content.MissionScene;

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(WorldLayout))]
[JsonSerializable(typeof(MissionLevelSetFile))]
[JsonSerializable(typeof(TrailerLevelSetFile))]
internal sealed partial class MissionJsonContext : JsonSerializerContext
{
}
