/*
 * Keeps copied text in memory, so tests can read what was copied.
 */
using Arco.Platform.Input;

namespace Arco.Platform.Tests.Services;

internal sealed class FakeClipboard : IClipboard
{
    public string Text { get; private set; } = "";

    public string GetText() => Text;

    public void SetText(string text) => Text = text;
}
