using System.Text.Json.Serialization;

namespace Arco.LibraryService.Endpoints;

/// <summary>An upload waiting for review, as the moderation list shows it.</summary>
public sealed record PendingEntry(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("n")] string Name,
    [property: JsonPropertyName("a")] string Author,
    [property: JsonPropertyName("kind")] string Kind,
    [property: JsonPropertyName("bytes")] int Bytes,
    [property: JsonPropertyName("uploaded")] string Uploaded);
