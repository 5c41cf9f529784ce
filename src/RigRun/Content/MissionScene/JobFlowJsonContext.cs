using System.Text.Json.Serialization;

namespace RigRun.Content.MissionScene;

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(JobFlowFile))]
internal sealed partial class JobFlowJsonContext : JsonSerializerContext
{
}
