namespace Arco.Platform.Services;

/// <summary>
/// Replaces a file whole: the content goes to a hidden temporary file beside it, which is flushed to disk and
/// then renamed over the target, so a failure or a kill never leaves a half-written file under the target's name.
/// </summary>
public static class AtomicFileWriter
{
    /// <summary>The ending of the hidden temporary files; a start may remove those a kill left behind.</summary>
    public const string TempSuffix = ".arco-tmp";

    /// <summary>When <paramref name="write"/> throws, the old file stays untouched and the exception reaches the caller.</summary>
    /// <exception cref="DirectoryNotFoundException">The file's folder does not exist.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"Cannot write '{target}': the folder '{folder}' does not exist.");
        string temp = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    // Cleaning up after a failed write must not hide the error that made it fail.
    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
