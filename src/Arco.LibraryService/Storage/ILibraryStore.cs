namespace Arco.LibraryService.Storage;

/// <summary>
/// Where the library keeps its sheets. Everything that matters lives in the database, so several service
/// instances may share one.
/// </summary>
/// <remarks>Thread-safe: every call opens its own connection from the provider's pool.</remarks>
public interface ILibraryStore
{
    /// <summary>Creates or upgrades the schema and adds the starter pieces that are not there yet.</summary>
    Task InitializeAsync(IReadOnlyList<StarterSheet> starters, CancellationToken cancellation);

    Task<int> CountPublishedAsync(CancellationToken cancellation);

    /// <summary>Published sheets in the order of their ids, oldest first, skipping <paramref name="offset"/>.</summary>
    Task<IReadOnlyList<LibrarySheet>> ListPublishedAsync(int offset, int count, CancellationToken cancellation);

    /// <summary>The play file of a published sheet; null when no published sheet has that id.</summary>
    Task<byte[]?> GetPublishedPlayFileAsync(int id, CancellationToken cancellation);

    /// <summary>Stores an upload for review and returns its id.</summary>
    Task<int> AddPendingAsync(SheetUpload upload, CancellationToken cancellation);

    Task<IReadOnlyList<PendingSheet>> ListPendingAsync(CancellationToken cancellation);

    /// <summary>Publishes or rejects a pending sheet; false when no pending sheet has that id.</summary>
    Task<bool> DecideAsync(int id, SheetStatus decision, CancellationToken cancellation);
}
