/*
 * Checks integer settings kept in a file: persistence, unreadable content and failed writes. A
 * second SettingsStore over the same folder plays the part of a restart, since it knows only what
 * the first one wrote to disk. The stores in a test share one log, so the line counts cover them
 * together.
 */
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;
    private readonly ListLog _log = new();

    public SettingsStoreTests()
    {
        // A subfolder is used so that a test can delete the data folder and Dispose still finds
        // the temp folder to remove.
        _folder = new DataFolder(Path.Combine(_temp.Path, "data"));
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void ValuesSurviveANewInstanceAndAbsentKeysGiveTheDefault()
    {
        var first = new SettingsStore(_folder, _log);
        Assert.Equal(0, first.GetInt("TrainValue", 0));
        // Reading with a default must not create the key.
        Assert.False(first.HasKey("TrainValue"));

        first.SetInt("TrainValue", 4);
        first.SetInt("Other", -7);
        var second = new SettingsStore(_folder, _log);

        Assert.Equal(4, second.GetInt("TrainValue", 0));
        Assert.Equal(-7, second.GetInt("Other", 0));
        Assert.Equal(9, second.GetInt("Missing", 9));
        // Starting without a file is normal and is not logged.
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The rows go from text that is not JSON, through JSON that is not an object, to objects whose
    /// value is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[4]")]
    [InlineData("{\"TrainValue\": \"four\"}")]
    [InlineData("{\"TrainValue\": 4.5}")]
    public void ACorruptFileGivesDefaultsWithOneLogLineAndIsRepairedByTheNextWrite(string content)
    {
        _folder.WriteAllText(SettingsStore.FileName, content);

        var store = new SettingsStore(_folder, _log);

        Assert.Equal(0, store.GetInt("TrainValue", 0));
        Assert.Contains(SettingsStore.FileName, Assert.Single(_log.Lines));

        store.SetInt("TrainValue", 4);
        Assert.Equal(4, new SettingsStore(_folder, _log).GetInt("TrainValue", 0));
        // Still the one line from the first load: neither the repairing write nor reading the
        // repaired file adds another.
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData("prefs.json is a folder", "is a folder, not a file")]
    [InlineData("the data folder is gone", "does not exist")]
    public void AFailedWriteKeepsTheValueForThisRunWithOneLogLineAndLosesNothingSaved(string fault, string reason)
    {
        var store = new SettingsStore(_folder, _log);
        store.SetInt("Other", 7);
        if (fault == "prefs.json is a folder")
        {
            // The file exists by now because Other was saved above. A folder takes its place so
            // that the write fails, and kept.txt inside shows whether the store removed something
            // to make room.
            File.Delete(_folder.GetFullPath(SettingsStore.FileName));
            Directory.CreateDirectory(_folder.GetFullPath(SettingsStore.FileName));
            File.WriteAllText(_folder.GetFullPath("prefs.json/kept.txt"), "the user's");
        }
        else
        {
            Directory.Delete(_folder.Root, recursive: true);
        }

        Assert.False(store.SetInt("TrainValue", 4));

        // The failed write returns false, yet the new value and the one saved earlier both stay
        // readable from this instance.
        Assert.Equal(4, store.GetInt("TrainValue", 0));
        Assert.Equal(7, store.GetInt("Other", 0));
        string line = Assert.Single(_log.Lines);
        Assert.Contains("TrainValue", line);
        Assert.Contains(reason, line);
        if (fault == "prefs.json is a folder")
            Assert.Equal("the user's", File.ReadAllText(_folder.GetFullPath("prefs.json/kept.txt")));
    }
}
