using System.Text;
using Arco.Platform.Services;

namespace Arco.Music.Sheets;

/// <summary>
/// The user's saved sheets in a data folder: each is a pair of files of one name, the sheet file in "Sheets" and
/// its play file in "Plays". Names never reach outside these two folders.
/// </summary>
/// <remarks>Synchronous, on the caller's thread.</remarks>
public sealed class SheetStore
{
    // The longest file name most file systems take is 255 bytes; the temporary file of an atomic write adds a
    // dot, a 32-digit hex part and its suffix, and the time stamp and "__" come before the typed name.
    private const int MaxFileNameBytes = 255;
    private const int TempNameBytes = 1 + 1 + 32 + 9;
    private const int TimeStampBytes = 17 + 2;
    private const int MaxTypedNameBytes = MaxFileNameBytes - TempNameBytes - TimeStampBytes;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The sheet lists compare file names as the user's locale sorts text; the time stamp puts the newest last.
    private static readonly StringComparer ListOrder = StringComparer.CurrentCulture;

    private readonly string _sheetsFolder;
    private readonly string _playsFolder;

    public SheetStore(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string root = Path.GetFullPath(dataFolder);
        _sheetsFolder = Path.Combine(root, SheetFileName.SHEETS_FOLDER);
        _playsFolder = Path.Combine(root, SheetFileName.PLAYS_FOLDER);
    }

    /// <summary>Why the typed name cannot be a sheet's name, in a line for the save panel; null when it can (an empty name is saved as "NoName").</summary>
    public static string? NameProblem(string? typedName)
    {
        if (string.IsNullOrEmpty(typedName))
            return null;
        if (typedName.Contains('/') || typedName.Contains('\\'))
            return "A sheet name cannot contain / or \\.";
        if (typedName.Contains("..", StringComparison.Ordinal))
            return "A sheet name cannot contain \"..\".";
        if (typedName.Any(char.IsControl))
            return "A sheet name cannot contain control characters.";
        if (typedName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return "A sheet name cannot contain that character.";
        int bytes;
        try
        {
            bytes = StrictUtf8.GetByteCount(typedName);
        }
        catch (EncoderFallbackException)
        {
            return "A sheet name cannot contain that character.";
        }
        return bytes > MaxTypedNameBytes ? "The sheet name is too long." : null;
    }

    /// <summary>
    /// Writes the sheet file and the play file of <paramref name="sheet"/> under the name made from
    /// <paramref name="localNow"/> and <paramref name="typedName"/>, each whole through a temporary file, and
    /// returns that name. When a pair of that name exists the next free millisecond is taken, so a save never
    /// replaces another.
    /// </summary>
    /// <exception cref="ArgumentException">The name has a <see cref="NameProblem"/>.</exception>
    /// <exception cref="IOException">A file could not be written; no file of an earlier sheet is touched and no half pair is left.</exception>
    public string Save(string? typedName, MusicSheetSaver sheet, DateTime localNow)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        string? problem = NameProblem(typedName);
        if (problem is not null)
            throw new ArgumentException(problem, nameof(typedName));
        byte[] play = PlayFile.Build(sheet);

        string fileName = "";
        // The folder being written to when a write fails: the message names what stands in the way there.
        string folder = _sheetsFolder;
        try
        {
            Directory.CreateDirectory(_sheetsFolder);
            fileName = FreeName(typedName, localNow);
            sheet.SaveToFile(SheetFilePath(fileName));
            try
            {
                folder = _playsFolder;
                Directory.CreateDirectory(_playsFolder);
                AtomicFileWriter.Write(PlayFilePath(fileName), stream => stream.Write(play));
            }
            catch
            {
                // The sheet file was new: without its play file it would be half a pair.
                File.Delete(SheetFilePath(fileName));
                throw;
            }
            return fileName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string what = fileName.Length == 0 ? "the sheet" : $"the sheet '{fileName}'";
            throw new IOException($"Could not save {what}: {PathProblem.OfFolder(folder, e)}.", e);
        }
    }

    /// <summary>The file names in "Sheets", newest first; empty when the folder is missing or cannot be read.</summary>
    public IReadOnlyList<string> List()
    {
        var names = new List<string>();
        try
        {
            var options = new EnumerationOptions { IgnoreInaccessible = true, RecurseSubdirectories = false };
            foreach (string path in Directory.EnumerateFiles(_sheetsFolder, "*", options))
            {
                string name = Path.GetFileName(path);
                if (!AtomicFileWriter.IsTemporaryFileName(name))
                    names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        // Ascending, then each entry goes to the top of the list: the list shows the names descending.
        names.Sort(ListOrder);
        names.Reverse();
        return names;
    }

    /// <summary>Reads a saved sheet, with values no column could hold dropped (<see cref="SheetRanges.Keep"/>).</summary>
    /// <exception cref="FileNotFoundException">No sheet file of that name exists.</exception>
    /// <exception cref="InvalidDataException">The file is not a sheet (empty, not XML, another root element).</exception>
    public MusicSheetSaver Open(string fileName)
    {
        string path = SheetFilePath(fileName);
        try
        {
            return SheetRanges.Keep(MusicSheetSaver.OpenFromFile(path));
        }
        catch (DirectoryNotFoundException e)
        {
            throw new FileNotFoundException($"There is no sheet '{fileName}'.", path, e);
        }
    }

    /// <summary>Deletes the sheet file and the play file of a pair; either may already be gone.</summary>
    public void Delete(string fileName)
    {
        DeleteIfThere(SheetFilePath(fileName));
        DeleteIfThere(PlayFilePath(fileName));
    }

    // Deleting a file whose folder is missing would fail, yet then it is gone as well.
    private static void DeleteIfThere(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    public string SheetFilePath(string fileName) => Path.Combine(_sheetsFolder, CheckFileName(fileName));

    public string PlayFilePath(string fileName) => Path.Combine(_playsFolder, CheckFileName(fileName));

    private string FreeName(string? typedName, DateTime localNow)
    {
        for (var time = localNow; ; time = time.AddMilliseconds(1))
        {
            string fileName = SheetFileName.Create(time, typedName);
            if (!File.Exists(SheetFilePath(fileName)) && !File.Exists(PlayFilePath(fileName)))
                return fileName;
        }
    }

    // A name from a list or a caller must name a file inside the folder, never a path.
    private static string CheckFileName(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName is "." or ".." || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.Contains('\\'))
            throw new ArgumentException($"'{fileName}' is not the name of a saved sheet.", nameof(fileName));
        return fileName;
    }
}
