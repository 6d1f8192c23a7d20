namespace Arco.LibraryService.Uploads;

/// <summary>The three values an upload's address carries, decoded.</summary>
public sealed record UploadValues(string Author, string Email, string FileName);
