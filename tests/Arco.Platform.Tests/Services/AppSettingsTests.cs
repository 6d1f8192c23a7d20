/*
 * Checks how settings are loaded from a file in the data folder, with missing or unusable values
 * replaced by defaults. Each test writes the file or leaves it out, calls AppSettings.Load, and
 * compares the whole result with AppSettings.Defaults by value. The ListLog shows which loads had
 * something to report.
 */
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class AppSettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;
    private readonly ListLog _log = new();

    public AppSettingsTests()
    {
        _folder = new DataFolder(_temp.Path);
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void FirstRunGivesDefaultsAndWritesThemDownForEditing()
    {
        var settings = AppSettings.Load(_folder, _log);

        Assert.Equal(AppSettings.Defaults, settings);
        Assert.Equal("", settings.LibraryBaseAddress);
        Assert.Equal(256, settings.AudioBlockSize);
        Assert.Contains("\"audioBlockSize\": 256", _folder.ReadAllText(AppSettings.FileName));
        // The second load reads the file that the first one wrote, so the defaults must survive
        // being written and read back without a log line.
        Assert.Equal(AppSettings.Defaults, AppSettings.Load(_folder, _log));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void KeysInTheFileOverrideTheirDefaultsOnlyAndUnknownKeysAreIgnored()
    {
        // The comment and the trailing comma are not strict JSON but must be accepted. The slash
        // at the end of the library address is dropped in the loaded value.
        _folder.WriteAllText(AppSettings.FileName, """
            {
              // a shared library service instead of the built-in one
              "libraryBaseAddress": "http://library.arco.example:8080/",
              "storePage": "https://store.arco.example/app",
              "audioBlockSize": 512,
              "futureOption": { "nested": true },
            }
            """);

        var settings = AppSettings.Load(_folder, _log);

        Assert.Equal(AppSettings.Defaults with
        {
            LibraryBaseAddress = "http://library.arco.example:8080",
            StorePage = "https://store.arco.example/app",
            AudioBlockSize = 512,
        }, settings);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"audioBlockSize\": \"large\"}")]
    public void ACorruptFileGivesAllDefaultsAndOneLogLine(string content)
    {
        _folder.WriteAllText(AppSettings.FileName, content);

        Assert.Equal(AppSettings.Defaults, AppSettings.Load(_folder, _log));
        Assert.Contains(AppSettings.FileName, Assert.Single(_log.Lines));
        // The broken file is left as it was, so a user's edits are not lost to one typing error.
        Assert.Equal(content, _folder.ReadAllText(AppSettings.FileName));
    }

    [Fact]
    public void NullAndImpossibleValuesFallBackToTheirDefaults()
    {
        _folder.WriteAllText(AppSettings.FileName, """{ "storePage": null, "audioBlockSize": 0, "httpTimeoutSeconds": -1, "recordLimitSeconds": -5, "adBannerId": "house-7" }""");

        var settings = AppSettings.Load(_folder, _log);

        Assert.Equal(AppSettings.Defaults with { AdBannerId = "house-7" }, settings);
        // Four keys fall back to their defaults here but only three lines are logged. The valid
        // adBannerId is kept, so one bad value does not discard the rest.
        Assert.Equal(3, _log.Lines.Count);
    }
}
