using Arco.Platform.Input;

namespace Arco.Platform.Hosting;

/// <summary>A clipboard that lives in memory, for headless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
