using Arco.Platform.Input;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Hosting;

/// <summary>What the open window offers to the scene it shows: text measured with the drawn font, and the clipboard.</summary>
public sealed record WindowServices(ITextMeasurer TextMeasurer, IClipboard Clipboard);
