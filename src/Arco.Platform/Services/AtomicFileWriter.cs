using System.Text.RegularExpressions;

namespace Arco.Platform.Services;

/// <summary>
/// Replaces a file whole: the content goes to a hidden temporary file beside it, which is flushed to disk and
/// then renamed over the target, so a failure or a kill never leaves a half-written file under the target's name.
/// </summary>
public static class AtomicFileWriter
{
    /// <summary>The ending of the hidden temporary files; a start may remove those a kill left behind.</summary>
    public const string TempSuffix = ".arco-tmp";

    // Exactly the names this class gives its temporary files: hidden, a random 32-digit hex part, the suffix.
    private static readonly Regex TempName = new(@"^\..+\.[0-9a-f]{32}\.arco-tmp$", RegexOptions.CultureInvariant);

    /// <summary>Whether a file name is one of this class's temporary files, which a user's file never is.</summary>
    public static bool IsTemporaryFileName(string fileName) => TempName.IsMatch(fileName);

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

    /// <summary>Deletes a file, reporting instead of throwing: cleaning up after a failed write must not hide the error that made it fail.</summary>
    internal static bool DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
