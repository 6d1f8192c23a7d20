using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;
    private readonly ListLog _log = new();

    public SettingsStoreTests()
    {
        _folder = new DataFolder(_temp.Path);
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void ValuesSurviveANewInstanceAndAbsentKeysGiveTheDefault()
    {
        var first = new SettingsStore(_folder, _log);
        Assert.Equal(0, first.GetInt("TrainValue", 0));
        Assert.False(first.HasKey("TrainValue"));

        first.SetInt("TrainValue", 4);
        first.SetInt("Other", -7);
        var second = new SettingsStore(_folder, _log);

        Assert.Equal(4, second.GetInt("TrainValue", 0));
        Assert.Equal(-7, second.GetInt("Other", 0));
        Assert.Equal(9, second.GetInt("Missing", 9));
        Assert.Empty(_log.Lines);
    }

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
        Assert.Single(_log.Lines);
    }
}
