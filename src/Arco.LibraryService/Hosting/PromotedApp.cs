using System.Text.Json.Serialization;

namespace Arco.LibraryService.Hosting;

/// <summary>One entry of the more-apps list: name, icon address, preview video id and store page.</summary>
public sealed record PromotedApp
{
    [JsonPropertyName("name")]
    public string Name { get; init; } = "";
    [JsonPropertyName("icon")]
    public string Icon { get; init; } = "";
    [JsonPropertyName("video")]
    public string Video { get; init; } = "";
    [JsonPropertyName("link")]
    public string Link { get; init; } = "";
}
