namespace Arco.LibraryService.Storage;

/// <summary>A published sheet as the list shows it; the uploader's e-mail is not part of it.</summary>
public sealed record LibrarySheet(int Id, string Name, string Author, DateTimeOffset PublishedAt);
