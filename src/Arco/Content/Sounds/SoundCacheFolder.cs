namespace Arco.Content.Sounds;

/// <summary>
/// Makes room for the generated bank in its cache folder: whatever stands where the bank needs a folder or a file
/// of the other kind is moved aside, never deleted, so that the bank can be written again.
/// </summary>
public static class SoundCacheFolder
{
    public const string AsideSuffix = ".moved-aside";

    /// <summary>
    /// Moves aside a file where the cache folder, one of its parents or one of the bank's folders belongs, and a
    /// folder where one of the bank's files (or the temporary file it is written through) belongs.
    /// </summary>
    /// <returns>One line for the log per entry moved.</returns>
    public static IReadOnlyList<string> ClearWay(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var moved = new List<string>();
        folder = Path.GetFullPath(folder);
        for (string? parent = folder; parent != null && !Directory.Exists(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
                moved.Add(MoveAside(parent, "a folder"));
        }

        var files = SoundBankCatalog.All.Select(asset => SoundBankWriter.FileFor(folder, asset.Path))
            .Append(Path.Combine(folder, SoundBankManifest.FileName));
        foreach (string file in files)
        {
            for (string? parent = Path.GetDirectoryName(file); parent != null && parent != folder; parent = Path.GetDirectoryName(parent))
            {
                if (File.Exists(parent))
                    moved.Add(MoveAside(parent, "a folder"));
            }
            foreach (string path in new[] { file, file + ".tmp" })
            {
                if (Directory.Exists(path))
                    moved.Add(MoveAside(path, "a file"));
            }
        }
        return moved;
    }

    private static string MoveAside(string path, string expected)
    {
        string aside = path + AsideSuffix;
        for (int n = 2; Path.Exists(aside); n++)
            aside = $"{path}{AsideSuffix}-{n}";
        if (Directory.Exists(path))
            Directory.Move(path, aside);
        else
            File.Move(path, aside);
        return $"'{path}' was moved aside to '{aside}': {expected} of the sound bank belongs there.";
    }
}
