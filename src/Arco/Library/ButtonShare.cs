using Arco.Editor;

namespace Arco.Library;

/// <summary>An entry of the library's share list: pressing it opens the upload panel for its sheet instead of playing it.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class ButtonShare : ButtonSheet
{
    public override void _on_Pressed() => WorldCanvas.PanelUpload?.show(SheetFileName);
}
