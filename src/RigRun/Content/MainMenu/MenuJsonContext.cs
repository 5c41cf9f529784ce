using System.Text.Json.Serialization;

namespace RigRun.Content.MainMenu;

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(MenuSettingsFile))]
internal sealed partial class MenuJsonContext : JsonSerializerContext
{
}
