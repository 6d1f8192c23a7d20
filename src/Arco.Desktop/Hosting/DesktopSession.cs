using Arco.Desktop.Commands;
using Arco.Platform.Audio;
using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Services;

namespace Arco.Desktop.Hosting;

/// <summary>
/// What the desktop hands to the app when the window is open: the engine loop, the running audio mixer, the data
/// folder with its log and settings, the clipboard, and the quit request the window obeys.
/// </summary>
public sealed record DesktopSession(
    GameLoop Loop,
    AppOptions Options,
    AudioMixer Mixer,
    DataFolder DataFolder,
    DebugLog Log,
    AppSettings Settings,
    IClipboard Clipboard,
    AppQuit Quit);
