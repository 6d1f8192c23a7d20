namespace Arco.LibraryService.Storage;

/// <summary>A sheet to store: its play file (a standard MIDI file) and the bytes as they were sent.</summary>
/// <param name="Kind">"midi" when a play file was sent, "sheet" when an XML sheet was turned into one.</param>
public sealed record SheetUpload(string Name, string Author, string Email, string Kind, byte[] PlayFile, byte[] Original);
