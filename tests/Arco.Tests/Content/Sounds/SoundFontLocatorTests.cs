/*
 * Checks the order in which SoundFontLocator picks a font: a configured file first, otherwise a
 * search through the folders in the order given. The tests pass their own folders, so fonts
 * installed on the machine do not affect the result.
 */
using Arco.Content.Sounds;

namespace Arco.Tests.Content.Sounds;

public sealed class SoundFontLocatorTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "arco-sf2-" + Guid.NewGuid().ToString("N"));

    public SoundFontLocatorTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void SearchPrefersTheDistributionDefaultThenFluidInTheFirstFolderThatHasAny()
    {
        string empty = Folder("empty");
        string first = Folder("first", "Aardvark.sf2", "FluidR3_GM.sf2", "notes.txt");
        string second = Folder("second", "default-GM.sf2");

        // The empty and the absent folder are passed over without an error. FluidR3_GM.sf2 then
        // wins over Aardvark.sf2, which comes earlier in the alphabet.
        Assert.Equal(Path.Combine(first, "FluidR3_GM.sf2"), SoundFontLocator.Find(folders: [empty, Path.Combine(_root, "absent"), first, second]));
        // Folder order decides between folders: the one listed first gives the font.
        Assert.Equal(Path.Combine(second, "default-GM.sf2"), SoundFontLocator.Find(folders: [second, first]));
        Assert.Null(SoundFontLocator.Find(folders: [empty]));
    }

    [Fact]
    public void ConfiguredFileWinsAndAMissingOneFindsNothing()
    {
        string folder = Folder("mine", "Strings.sf2");
        string other = Folder("system", "FluidR3_GM.sf2");

        Assert.Equal(Path.Combine(folder, "Strings.sf2"), SoundFontLocator.Find(Path.Combine(folder, "Strings.sf2"), [other]));
        // The other folder does hold a font, but a configured path that is missing must not fall
        // back to it.
        Assert.Null(SoundFontLocator.Find(Path.Combine(folder, "Gone.sf2"), [other]));
    }

    /// <summary>
    /// The files are empty, so the search has only their names to go by.
    /// </summary>
    private string Folder(string name, params string[] files)
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        foreach (string file in files)
            File.WriteAllText(Path.Combine(folder, file), "");
        return folder;
    }
}
