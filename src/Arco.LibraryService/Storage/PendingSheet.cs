namespace Arco.LibraryService.Storage;

/// <summary>An upload waiting for a moderator: what they need to decide, without the uploader's e-mail.</summary>
public sealed record PendingSheet(int Id, string Name, string Author, string Kind, int PlayFileBytes, DateTimeOffset UploadedAt);
