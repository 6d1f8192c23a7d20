using System.Text.Json.Serialization;

namespace Arco.LibraryService.Endpoints;

/// <summary>One sheet of a list page as the app reads it: id, publication date, name and author.</summary>
public sealed record ListedSheet(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("p")] string Published,
    [property: JsonPropertyName("n")] string Name,
    [property: JsonPropertyName("a")] string Author);
