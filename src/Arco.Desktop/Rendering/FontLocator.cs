/*
 * Returns the path of the font file, or null when no step finds it. The steps run from cheap to
 * costly, and the first hit ends the search: fixed paths, then an fc-match child process, then
 * recursive walks of two font folders.
 */
using System.Diagnostics;

namespace Arco.Desktop.Rendering;

/// <summary>Finds DejaVu Sans on this machine: the usual Debian and Fedora paths, then fontconfig, then a search.</summary>
internal static class FontLocator
{
    private const string FileName = "DejaVuSans.ttf";

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
    ];

    public static string? Find()
    {
        foreach (var path in KnownPaths)
        {
            if (File.Exists(path))
                return path;
        }
        return FromFontconfig() ?? Search("/usr/share/fonts") ?? Search("/usr/local/share/fonts");
    }

    private static string? FromFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:style=Book"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            // fc-match always answers with some font; only DejaVu Sans itself is wanted.
            return Path.GetFileName(path) == FileName && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match is missing or cannot be run; null lets Find
            // go on to the folder search.
            return null;
        }
    }

    private static string? Search(string root)
    {
        // Enumerating a missing folder would throw, so it counts as not found.
        if (!Directory.Exists(root))
            return null;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        // The enumeration is lazy, so the walk stops at the first match; without one the result is
        // null.
        return Directory.EnumerateFiles(root, FileName, options).FirstOrDefault();
    }
}
