namespace Arco.LibraryService.Storage;

/// <summary>Where an uploaded sheet stands in review; stored as its number.</summary>
public enum SheetStatus
{
    Pending = 0,
    Published = 1,
    Rejected = 2,
}
