using Arco.Platform.Input;

namespace Arco.Platform.Services;

/// <summary>
/// Sharing on a desktop, which has no share sheet: the file's full path goes to the clipboard and its folder
/// opens in the file manager, so the user can paste or drag the file wherever it should go.
/// </summary>
public sealed class DesktopShare : IShare
{
    private readonly IBrowser _opener;
    private readonly IClipboard _clipboard;

    public DesktopShare(IBrowser opener, IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(opener);
        ArgumentNullException.ThrowIfNull(clipboard);
        _opener = opener;
        _clipboard = clipboard;
    }

    public string ShareFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        if (!File.Exists(full))
            return $"Cannot share {full}: the file does not exist.";
        _clipboard.SetText(full);
        _opener.Open(new Uri(Path.GetDirectoryName(full)!).AbsoluteUri);
        return $"Saved at {full}; the path is on the clipboard";
    }
}
