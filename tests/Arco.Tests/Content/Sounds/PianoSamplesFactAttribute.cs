using Arco.Content.Sounds;
using Arco.Platform.Services;

namespace Arco.Tests.Content.Sounds;

/// <summary>
/// A test that runs only where the real piano samples' tarball is kept: fetched by <c>./test</c> into out/test-packages,
/// or by the game into the data folder. Tests never fetch it themselves.
/// </summary>
public sealed class PianoSamplesFactAttribute : FactAttribute
{
    public PianoSamplesFactAttribute()
    {
        if (Find() == null)
            Skip = "The piano samples' tarball is not kept on this machine.";
    }

    /// <summary>A folder holding the published tarball, or null.</summary>
    public static string? Find()
    {
        var folders = new List<string>();
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Arco.sln")))
            {
                folders.Add(Path.Combine(folder.FullName, "out", "test-packages"));
                break;
            }
        }
        string data = DataFolder.ResolveRoot(null, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        folders.Add(Path.Combine([data, .. SoundBankSetup.PackagesFolder.Split('/')]));
        return folders.FirstOrDefault(f => new PianoSamplePackage(f, new NoFetch()).IsPresent);
    }

    private sealed class NoFetch : IPackageFetcher
    {
        public string Fetch(string package, string folder) => throw new IOException("tests do not fetch");
    }
}
