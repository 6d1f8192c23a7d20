using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace Arco.Content.Sounds;

/// <summary>
/// The list a generated bank is checked against at every start: the stamp of the renderer that made it, and the
/// size and checksum of every file. The first line is the stamp; each further line is "size checksum asset-path".
/// </summary>
/// <remarks>
/// The checksum is XxHash64: it is there to catch files cut short or overwritten, not tampering, and it runs at
/// several gigabytes a second, so checking the whole bank (about 25 MB) at start costs a few milliseconds more than
/// reading it.
/// </remarks>
public sealed class SoundBankManifest
{
    public const string FileName = "manifest.txt";

    private readonly IReadOnlyDictionary<string, (long Size, ulong Checksum)> _files;

    /// <param name="files">The size and checksum of each file, by asset path.</param>
    public SoundBankManifest(string stamp, IReadOnlyDictionary<string, (long Size, ulong Checksum)> files)
    {
        ArgumentNullException.ThrowIfNull(stamp);
        ArgumentNullException.ThrowIfNull(files);
        Stamp = stamp;
        _files = files;
    }

    public string Stamp { get; }

    /// <summary>The checksum of a file's bytes as the manifest records it.</summary>
    public static ulong ChecksumOf(ReadOnlySpan<byte> bytes) => XxHash64.HashToUInt64(bytes);

    /// <summary>The manifest as written into the bank folder.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(Stamp).Append('\n');
        foreach (var (path, (size, checksum)) in _files.OrderBy(f => f.Key, StringComparer.Ordinal))
            text.Append(CultureInfo.InvariantCulture, $"{size} {checksum:x16} {path}\n");
        return text.ToString();
    }

    /// <summary>The manifest in a bank folder, or null when there is none or it cannot be read as one.</summary>
    public static SoundBankManifest? Read(string folder)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path.Combine(folder, FileName));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (lines.Length == 0)
            return null;
        var files = new Dictionary<string, (long, ulong)>(lines.Length - 1, StringComparer.Ordinal);
        foreach (string line in lines.Skip(1))
        {
            string[] fields = line.Split(' ', 3);
            if (fields.Length != 3
                || !long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out long size)
                || !ulong.TryParse(fields[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong checksum)
                || !files.TryAdd(fields[2], (size, checksum)))
            {
                return null;
            }
        }
        return new SoundBankManifest(lines[0], files);
    }

    /// <summary>
    /// True when every clip of the bank is listed and its file under <paramref name="folder"/> has the listed size
    /// and checksum.
    /// </summary>
    public bool Matches(string folder) => SoundBankCatalog.All.All(asset =>
        _files.TryGetValue(asset.Path, out var listed) && FileMatches(SoundBankWriter.FileFor(folder, asset.Path), listed.Size, listed.Checksum));

    private static bool FileMatches(string file, long size, ulong checksum)
    {
        try
        {
            // The size is checked first: a file cut short is found without reading it.
            var info = new FileInfo(file);
            return info.Exists && info.Length == size && ChecksumOf(File.ReadAllBytes(file)) == checksum;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
