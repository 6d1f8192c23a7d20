/*
 * Checks how a file is shared on the desktop: its path goes to the clipboard, then the file
 * manager is asked to select it, and the folder is opened only if that fails. The fakes record
 * what they were asked and return a fixed answer, so each row sets how far the desktop can go. The
 * returned message must match what really happened.
 */
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class DesktopShareTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly FakeClipboard _clipboard = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>The file manager selects the file when it can; else the folder opens; else only the clipboard has it. Each is said.</summary>
    [Theory]
    [InlineData(true, true, "{0} is selected in the file manager; the path is on the clipboard.", false)]
    [InlineData(false, true, "The folder of {0} is open; the path is on the clipboard.", true)]
    [InlineData(false, false, "No file manager could be opened; the path {0} is on the clipboard.", true)]
    public void SharingCopiesThePathAndShowsTheFileAsFarAsTheDesktopCan(bool selects, bool opens, string said, bool folderOpened)
    {
        // The space in the folder name has to be escaped in the address that is opened.
        string folder = Path.Combine(_temp.Path, "My Records");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "240305-140709-042.wav");
        File.WriteAllBytes(file, [0]);
        var fileManager = new FakeFileManager(selects);
        var opener = new Opener(opens);

        string message = new DesktopShare(opener, _clipboard, fileManager).ShareFile(file);

        Assert.Equal(file, _clipboard.Text);
        // The file manager is asked first in each row, even when it then refuses.
        Assert.Equal([file], fileManager.Shown);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, said, file), message);
        if (folderOpened)
        {
            // The folder is handed over as a URI; LocalPath undoes the escaping so it can be
            // compared with the plain path.
            Assert.Equal(folder, new Uri(Assert.Single(opener.Opened)).LocalPath);
            // The fake opener takes any string, so this makes sure that the real browser check
            // would accept the address as well.
            Assert.True(SystemBrowser.Accept(opener.Opened[0], out _) is not null);
        }
        else
        {
            Assert.Empty(opener.Opened);
        }
    }

    [Fact]
    public void AMissingFileIsReportedAndNothingIsTouched()
    {
        string file = Path.Combine(_temp.Path, "gone.wav");
        var fileManager = new FakeFileManager(true);
        var opener = new Opener(true);

        string message = new DesktopShare(opener, _clipboard, fileManager).ShareFile(file);

        Assert.Contains(file, message);
        Assert.Contains("does not exist", message);
        // The existence check has to come before the copy, or the clipboard would hold a path to
        // nothing.
        Assert.Equal("", _clipboard.Text);
        Assert.Empty(opener.Opened);
        Assert.Empty(fileManager.Shown);
    }

    private sealed class FakeFileManager(bool selects) : IFileManager
    {
        public List<string> Shown { get; } = [];

        public bool ShowItem(string fullPath)
        {
            Shown.Add(fullPath);
            return selects;
        }
    }

    private sealed class Opener(bool opens) : IBrowser
    {
        public List<string> Opened { get; } = [];

        public bool Open(string address)
        {
            Opened.Add(address);
            return opens;
        }
    }
}
