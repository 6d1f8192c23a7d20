namespace Arco.Desktop.Hosting;

/// <summary>
/// How to open the window. With a <see cref="ScreenshotPath"/> the window runs <see cref="ScreenshotFrames"/>
/// frames, saves the last one as a PNG and closes.
/// </summary>
internal sealed record WindowOptions(int Width = 1600, int Height = 900, string? ScreenshotPath = null, int ScreenshotFrames = 30, bool Verbose = false);
