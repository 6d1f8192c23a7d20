namespace Arco.Platform.Input;

/// <summary>The system clipboard as text; the desktop provides it, tests use an in-memory one.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
