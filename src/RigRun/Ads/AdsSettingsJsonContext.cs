using System.Text.Json.Serialization;

namespace RigRun.Ads;

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(AdsSettings))]
internal sealed partial class AdsSettingsJsonContext : JsonSerializerContext;
