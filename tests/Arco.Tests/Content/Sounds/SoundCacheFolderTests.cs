/*
 * Checks that ClearWay moves aside whatever blocks the cache layout, keeps its content, and leaves
 * a sound layout untouched. A blockage is either a file where the bank needs a folder, or a folder
 * where it needs a file. Each case builds one under a temporary data folder, calls ClearWay, and
 * then looks at the renamed item and the list of moves returned.
 */
using Arco.Content.Sounds;

namespace Arco.Tests.Content.Sounds;

public sealed class SoundCacheFolderTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "arco-cachefolder-" + Guid.NewGuid().ToString("N"));

    public SoundCacheFolderTests() => Directory.CreateDirectory(_data);

    /// <summary>
    /// The constructor makes only the data folder, so each test decides how much of this path
    /// exists.
    /// </summary>
    private string Cache => Path.Combine(_data, "cache", "sounds");

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("cache", false)]
    [InlineData("cache/sounds", false)]
    [InlineData("cache/sounds/Tone", false)]
    [InlineData("cache/sounds/Tone/Sul1", false)]
    [InlineData("cache/sounds/Tone/Sul1/G3.wav", true)]
    [InlineData("cache/sounds/Tone/Sul1/G3.wav.tmp", true)]
    [InlineData("cache/sounds/manifest.txt", true)]
    public void WhatStandsInTheWayIsMovedAsideWithItsContent(string path, bool isFolder)
    {
        string inTheWay = Path.Combine(_data, path);
        // Only the parent is made, so the last part of the path is free to become the wrong kind
        // of item.
        Directory.CreateDirectory(Path.GetDirectoryName(inTheWay)!);
        if (isFolder)
        {
            Directory.CreateDirectory(inTheWay);
            File.WriteAllText(Path.Combine(inTheWay, "kept.txt"), "mine");
        }
        else
        {
            File.WriteAllText(inTheWay, "mine");
        }

        var moved = SoundCacheFolder.ClearWay(Cache);

        // The item keeps its place and name and gains the suffix: G3.wav becomes G3.wav plus
        // AsideSuffix in the same folder.
        string aside = inTheWay + SoundCacheFolder.AsideSuffix;
        Assert.Equal("mine", File.ReadAllText(isFolder ? Path.Combine(aside, "kept.txt") : aside));
        // Exactly one move is reported, and its text names the full path that was in the way.
        Assert.Contains(inTheWay, Assert.Single(moved), StringComparison.Ordinal);
        // The way is clear: the bank's folders and files can be made.
        foreach (var asset in SoundBankCatalog.All)
        {
            // Goes through a .tmp file and a rename for every clip, so a blockage left at either
            // name would throw here.
            string file = SoundBankWriter.FileFor(Cache, asset.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file + ".tmp", "");
            File.Move(file + ".tmp", file);
        }
    }

    [Fact]
    public void AnEarlierMoveIsNotOverwritten()
    {
        Directory.CreateDirectory(Path.Combine(Cache, "Tone"));
        File.WriteAllText(Path.Combine(Cache, "Pizzicato"), "first");
        Assert.Single(SoundCacheFolder.ClearWay(Cache));
        File.WriteAllText(Path.Combine(Cache, "Pizzicato"), "second");

        // The plain aside name is taken by the first move, so this one must pick the next free
        // name, ending in -2.
        Assert.Single(SoundCacheFolder.ClearWay(Cache));

        Assert.Equal("first", File.ReadAllText(Path.Combine(Cache, "Pizzicato" + SoundCacheFolder.AsideSuffix)));
        Assert.Equal("second", File.ReadAllText(Path.Combine(Cache, "Pizzicato" + SoundCacheFolder.AsideSuffix + "-2")));
    }

    [Fact]
    public void AnIntactLayoutIsLeftAlone()
    {
        Directory.CreateDirectory(Path.Combine(Cache, "Tone", "Sul1"));
        File.WriteAllText(Path.Combine(Cache, "Tone", "Sul1", "G3.wav"), "a sound");

        Assert.Empty(SoundCacheFolder.ClearWay(Cache));
        // A cache folder that does not exist yet gives an empty list and no exception.
        Assert.Empty(SoundCacheFolder.ClearWay(Path.Combine(_data, "not yet made")));
    }
}
