using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class DesktopShareTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly FakeClipboard _clipboard = new();
    private readonly FakeBrowser _opener = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void SharingCopiesTheFullPathOpensItsFolderAndSaysSo()
    {
        string folder = Path.Combine(_temp.Path, "My Records");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "240305-140709-042.wav");
        File.WriteAllBytes(file, [0]);

        string message = new DesktopShare(_opener, _clipboard).ShareFile(file);

        Assert.Equal(file, _clipboard.Text);
        Assert.Equal(folder, new Uri(Assert.Single(_opener.Opened)).LocalPath);
        Assert.Equal($"Saved at {file}; the path is on the clipboard", message);
        Assert.True(SystemBrowser.Accept(_opener.Opened[0], out _) is not null);
    }

    [Fact]
    public void AMissingFileIsReportedAndNothingIsTouched()
    {
        string file = Path.Combine(_temp.Path, "gone.wav");

        string message = new DesktopShare(_opener, _clipboard).ShareFile(file);

        Assert.Contains(file, message);
        Assert.Contains("does not exist", message);
        Assert.Equal("", _clipboard.Text);
        Assert.Empty(_opener.Opened);
    }
}
