using Arco.Platform.Input;
using Raylib_cs;

namespace Arco.Desktop.Input;

/// <summary>The system clipboard through the window; window thread only.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }
}
