namespace Arco.Platform.Services;

/// <summary>
/// Puts into words why a path cannot be used, for the one line a person reads: a file where a folder belongs
/// or the other way round, a folder under a file, a missing folder, no permission, a full or read-only disk.
/// The checks prove a path before work starts, so that work does not fail at its end.
/// </summary>
public static class PathProblem
{
    // The errno values that .NET hands on as the HResult of an IOException on Linux.
    private const int NoSpace = 28;
    private const int ReadOnlyDisk = 30;
    private const int QuotaExceeded = 122;

    /// <summary>The one error to show: parallel work fails once per worker, and each failure says the same.</summary>
    public static Exception Cause(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        while (error is AggregateException { InnerExceptions.Count: > 0 } many)
            error = many.InnerExceptions[0];
        return error;
    }

    /// <summary>Why <paramref name="path"/> could not serve as a folder, given the error that using it raised.</summary>
    public static string OfFolder(string path, Exception error) => Describe(path, error, wantsFolder: true);

    /// <summary>Why <paramref name="path"/> could not be read or written as a file, given the error that raised.</summary>
    public static string OfFile(string path, Exception error) => Describe(path, error, wantsFolder: false);

    /// <summary>Creates the folder when it is missing and makes sure a file can be made in it; null when it can, else why not.</summary>
    public static string? CheckWritableFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "no folder was given";
        try
        {
            Directory.CreateDirectory(path);
            // A hidden name of the data folder's temporary files, so a probe left by a kill is cleaned up too.
            var probe = Path.Combine(path, ".probe." + Guid.NewGuid().ToString("N") + AtomicFileWriter.TempSuffix);
            File.Create(probe, 1, FileOptions.DeleteOnClose).Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return OfFolder(path, e);
        }
    }

    /// <summary>Whether a file can be written at <paramref name="path"/> (its folder is created when missing); null when it can, else why not.</summary>
    public static string? CheckWritableFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "no file was given";
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            return $"'{full}' is a folder, not a file";
        return CheckWritableFolder(Path.GetDirectoryName(full)!);
    }

    /// <summary>Whether <paramref name="path"/> is a file that can be opened for reading; null when it is, else why not.</summary>
    public static string? CheckReadableFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "no file was given";
        try
        {
            File.OpenRead(path).Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return OfFile(path, e);
        }
    }

    private static string Describe(string path, Exception error, bool wantsFolder)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (string.IsNullOrWhiteSpace(path))
            return wantsFolder ? "no folder was given" : "no file was given";
        var full = Path.GetFullPath(path);
        var cause = Cause(error);
        // What stands in the way explains the error better than the error itself, which says "denied" or "not found".
        if (FileAbove(full) is { } file)
            return $"'{file}' is a file, not a folder";
        if (wantsFolder && File.Exists(full))
            return $"'{full}' is a file, not a folder";
        if (!wantsFolder && Directory.Exists(full))
            return $"'{full}' is a folder, not a file";
        return cause switch
        {
            IOException { HResult: NoSpace or QuotaExceeded } => "the disk is full",
            IOException { HResult: ReadOnlyDisk } => "the disk is read-only",
            UnauthorizedAccessException when wantsFolder && Directory.Exists(full) => $"no permission to write in '{full}'",
            UnauthorizedAccessException when Path.Exists(full) => $"no permission to use '{full}'",
            UnauthorizedAccessException => $"no permission to write in '{NearestExisting(full)}'",
            FileNotFoundException => $"'{full}' does not exist",
            DirectoryNotFoundException when !Directory.Exists(Path.GetDirectoryName(full)) => $"the folder '{Path.GetDirectoryName(full)}' does not exist",
            _ => OneLine(cause.Message),
        };
    }

    /// <summary>The nearest existing folder above the path when that is a file (so nothing can be made under it).</summary>
    private static string? FileAbove(string full)
    {
        var existing = NearestExisting(full);
        return existing != full && File.Exists(existing) ? existing : null;
    }

    private static string NearestExisting(string full)
    {
        var path = full;
        while (!Path.Exists(path) && Path.GetDirectoryName(path) is { } parent)
            path = parent;
        return path;
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
