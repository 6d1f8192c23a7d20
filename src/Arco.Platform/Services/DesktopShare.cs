using Arco.Platform.Input;

namespace Arco.Platform.Services;

/// <summary>
/// Sharing on a desktop, which has no share sheet: the file's full path goes to the clipboard and the file manager
/// shows the file selected in its folder (or, where it cannot select one, opens the folder), so the user can paste
/// or drag the file wherever it should go.
/// </summary>
public sealed class DesktopShare : IShare
{
    private readonly IBrowser _opener;
    private readonly IClipboard _clipboard;
    private readonly IFileManager _fileManager;

    public DesktopShare(IBrowser opener, IClipboard clipboard, IFileManager fileManager)
    {
        ArgumentNullException.ThrowIfNull(opener);
        ArgumentNullException.ThrowIfNull(clipboard);
        ArgumentNullException.ThrowIfNull(fileManager);
        _opener = opener;
        _clipboard = clipboard;
        _fileManager = fileManager;
    }

    public string ShareFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        if (!File.Exists(full))
            return $"Cannot share {full}: the file does not exist.";
        _clipboard.SetText(full);
        if (_fileManager.ShowItem(full))
            return $"{full} is selected in the file manager; the path is on the clipboard.";
        if (_opener.Open(new Uri(Path.GetDirectoryName(full)!).AbsoluteUri))
            return $"The folder of {full} is open; the path is on the clipboard.";
        return $"No file manager could be opened; the path {full} is on the clipboard.";
    }
}
