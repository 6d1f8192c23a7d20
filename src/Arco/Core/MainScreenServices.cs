using Arco.Content;
using Arco.Platform.Audio;
using Arco.Platform.Services;

namespace Arco.Core;

/// <summary>
/// What the main screen needs from outside: the mixer its voices play through, the assets, the settings, the data
/// folder, the system (browser, share, quit), and the web requests of the online library with the reachability
/// check made before them.
/// </summary>
public sealed record MainScreenServices(
    AudioMixer Mixer,
    IAssetStore Assets,
    AppSettings Settings,
    SettingsStore Store,
    IDebugLog Log,
    RandomSource Random,
    IBrowser Browser,
    IAppQuit Quit,
    DataFolder Data,
    IShare Share,
    IHttpService Http,
    IReachability Reachability);
