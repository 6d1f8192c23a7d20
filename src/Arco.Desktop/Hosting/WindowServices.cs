using Arco.Platform.Input;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Hosting;

/// <summary>What the open window offers to the scene it shows: its size, text measured with the drawn font, and the clipboard.</summary>
internal sealed record WindowServices(int WidthPx, int HeightPx, ITextMeasurer TextMeasurer, IClipboard Clipboard);
