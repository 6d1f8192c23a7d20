namespace Arco.LibraryService.Storage;

/// <summary>A piece of the starter catalogue, published from the start; <paramref name="Key"/> keeps it from being added twice.</summary>
public sealed record StarterSheet(string Key, string Name, string Author, byte[] PlayFile);
