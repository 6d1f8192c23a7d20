using System.Text;

namespace Arco.Platform.Services;

/// <summary>
/// The app's private folder ("Sheets", "Plays", "Records", settings, log). Every path handed in is relative to
/// <see cref="Root"/> and must stay inside it: names come from sheet names and downloads, so ".." segments and
/// absolute paths are refused. Writes are atomic: a temporary file in the same folder, then a rename, so a
/// crash leaves either the old or the new file, never half of one.
/// </summary>
/// <remarks>Writes of different files may run on different threads (each uses its own temporary file); two
/// writers of one file at once leave whichever renamed last.</remarks>
public sealed class DataFolder
{
    public const string DataDirVariable = "ARCO_DATA_DIR";

    private readonly string _root;
    private readonly string _rootWithSeparator;

    /// <summary>Uses <paramref name="root"/> (made absolute) as the data folder and creates it when missing.</summary>
    /// <exception cref="IOException">The folder cannot be made; the message says why in words.</exception>
    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _rootWithSeparator = _root + Path.DirectorySeparatorChar;
        try
        {
            Directory.CreateDirectory(_root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot use '{_root}' as the data folder: {PathProblem.OfFolder(_root, e)}.", e);
        }
    }

    public string Root => _root;

    /// <summary>
    /// The data folder's location, in priority: <paramref name="dataDirArgument"/> (the --data-dir option),
    /// ARCO_DATA_DIR, $XDG_DATA_HOME/arco (only when absolute, as XDG requires), ~/.local/share/arco.
    /// </summary>
    public static string ResolveRoot(string? dataDirArgument, Func<string, string?> environment, string homeFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(dataDirArgument))
            return Path.GetFullPath(dataDirArgument);
        string? fromVariable = environment(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
            return Path.GetFullPath(fromVariable);
        string? xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, "arco");
        if (string.IsNullOrWhiteSpace(homeFolder))
            throw new InvalidOperationException("No data folder: neither --data-dir, ARCO_DATA_DIR, XDG_DATA_HOME nor a home folder is set.");
        return Path.Combine(homeFolder, ".local", "share", "arco");
    }

    /// <summary>The data folder of this process: <see cref="ResolveRoot"/> on the real environment.</summary>
    public static DataFolder Open(string? dataDirArgument) =>
        new(ResolveRoot(dataDirArgument, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    /// <summary>The absolute path of <paramref name="relativePath"/> ("/" or the system separator between parts).</summary>
    /// <exception cref="ArgumentException">The path is empty, absolute, has a ".." segment or leaves the data folder.</exception>
    public string GetFullPath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (relativePath.Length == 0)
            throw new ArgumentException("A data-folder path must not be empty.", nameof(relativePath));
        if (Path.IsPathRooted(relativePath))
            throw new ArgumentException($"'{relativePath}' is an absolute path; data-folder paths are relative to '{_root}'.", nameof(relativePath));
        if (relativePath.Split('/', '\\').Contains(".."))
            throw new ArgumentException($"'{relativePath}' has a '..' segment; data-folder paths may not climb out of '{_root}'.", nameof(relativePath));
        string full = Path.GetFullPath(Path.Combine(_root, relativePath));
        if (!IsInside(full))
            throw new ArgumentException($"'{relativePath}' resolves to '{full}', outside the data folder '{_root}'.", nameof(relativePath));
        return full;
    }

    /// <summary>Whether an absolute path lies in the data folder (or is the folder itself).</summary>
    public bool Contains(string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        return Path.IsPathFullyQualified(fullPath) && IsInside(Path.GetFullPath(fullPath));
    }

    /// <summary>Creates the folder and any missing parents; an existing folder is left as it is.</summary>
    public void CreateFolder(string relativePath) => Directory.CreateDirectory(GetFullPath(relativePath));

    public bool FolderExists(string relativePath) => Directory.Exists(GetFullPath(relativePath));

    public bool Exists(string relativePath) => File.Exists(GetFullPath(relativePath));

    /// <summary>The names (without folder) of the files directly in a folder, in ordinal order.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public IReadOnlyList<string> ListFiles(string relativeFolder)
    {
        string folder = GetFullPath(relativeFolder);
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"The folder '{folder}' does not exist.");
        var names = new List<string>();
        foreach (string path in Directory.EnumerateFiles(folder))
        {
            string name = Path.GetFileName(path);
            if (!name.EndsWith(AtomicFileWriter.TempSuffix, StringComparison.Ordinal))
                names.Add(name);
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public byte[] ReadAllBytes(string relativePath) => File.ReadAllBytes(GetFullPath(relativePath));

    /// <summary>Reads a text file; UTF-8 unless a byte order mark says otherwise.</summary>
    public string ReadAllText(string relativePath) => File.ReadAllText(GetFullPath(relativePath));

    public Stream OpenRead(string relativePath) => File.OpenRead(GetFullPath(relativePath));

    /// <summary>Replaces (or creates) the file atomically with <paramref name="bytes"/>. The folder must exist.</summary>
    public void WriteAllBytes(string relativePath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(relativePath, stream => stream.Write(bytes));
    }

    /// <summary>Replaces (or creates) the file atomically with the UTF-8 text, without a byte order mark.</summary>
    public void WriteAllText(string relativePath, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(relativePath, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// Replaces (or creates) the file atomically with what <paramref name="write"/> puts into the stream. When
    /// the writer throws, the old file stays untouched and the exception reaches the caller.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">The file's folder does not exist.</exception>
    public void Write(string relativePath, Action<Stream> write) => AtomicFileWriter.Write(GetFullPath(relativePath), write);

    /// <summary>Deletes a file; a file (or folder) that is already gone is not an error.</summary>
    public void Delete(string relativePath)
    {
        string path = GetFullPath(relativePath);
        if (File.Exists(path))
            File.Delete(path);
    }

    /// <summary>
    /// Deletes the temporary files that writes killed before their rename left anywhere in the folder, and only
    /// those: a file of the user's never matches their names. Returns how many went.
    /// </summary>
    public int RemoveTemporaryFiles()
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        var removed = 0;
        foreach (string path in Directory.EnumerateFiles(_root, "*" + AtomicFileWriter.TempSuffix, options))
        {
            if (AtomicFileWriter.IsTemporaryFileName(Path.GetFileName(path)) && AtomicFileWriter.DeleteQuietly(path))
                removed++;
        }

        return removed;
    }

    private bool IsInside(string fullPath)
    {
        StringComparison comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;
        return string.Equals(fullPath, _root, comparison) || fullPath.StartsWith(_rootWithSeparator, comparison);
    }
}
