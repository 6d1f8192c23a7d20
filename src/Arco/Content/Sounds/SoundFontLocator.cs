namespace Arco.Content.Sounds;

/// <summary>Finds a General MIDI SoundFont in the places where Linux distributions install them.</summary>
public static class SoundFontLocator
{
    /// <summary>The usual system folders, most common first.</summary>
    public static IReadOnlyList<string> SystemFolders { get; } =
    [
        "/usr/share/sounds/sf2",
        "/usr/share/soundfonts",
        "/usr/local/share/soundfonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "soundfonts"),
    ];

    /// <summary>
    /// The configured file when it exists, otherwise the first .sf2 in <paramref name="folders"/> (the
    /// system folders when none are given), preferring a distribution's "default-GM.sf2" and then
    /// FluidR3_GM.sf2; null when there is none.
    /// </summary>
    public static string? Find(string? configured = null, IEnumerable<string>? folders = null)
    {
        if (!string.IsNullOrWhiteSpace(configured))
            return File.Exists(configured) ? Path.GetFullPath(configured) : null;
        foreach (string folder in folders ?? SystemFolders)
        {
            if (!Directory.Exists(folder))
                continue;
            var files = Directory.GetFiles(folder, "*.sf2").OrderBy(Rank).ThenBy(f => f, StringComparer.Ordinal).ToArray();
            if (files.Length > 0)
                return Path.GetFullPath(files[0]);
        }
        return null;
    }

    private static int Rank(string path) => Path.GetFileName(path).ToLowerInvariant() switch
    {
        "default-gm.sf2" => 0,
        "fluidr3_gm.sf2" => 1,
        _ => 2,
    };
}
