using System.Text.Json.Serialization;

namespace Arco.LibraryService.Endpoints;

/// <summary>The envelope the app reads for list pages and the more-apps list: one object with the key "list".</summary>
public sealed record JsonList<T>([property: JsonPropertyName("list")] IReadOnlyList<T> List);
