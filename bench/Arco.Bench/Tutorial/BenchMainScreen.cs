using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Hosting;
using Arco.Platform.Services;
using Arco.Scenes;

namespace Arco.Bench.Tutorial;

/// <summary>The game's main screen on a loop, with silent clips and a data folder of its own, past its first frame.</summary>
internal static class BenchMainScreen
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>Builds the screen with its data in <paramref name="folder"/> (created) and runs one frame.</summary>
    public static Main Build(GameLoop loop, string folder)
    {
        Directory.CreateDirectory(folder);
        var log = new DebugLog(Path.Combine(folder, "arco.log"), echo: null);
        var data = new DataFolder(folder);
        var store = new SettingsStore(data, log);
        store.SetInt(Main.TRAIN_VALUE_KEY, Violin.TRAIN_VALUE);
        var services = new MainScreenServices(new AudioMixer(), new SilentAssetStore(), AppSettings.Defaults, store, log,
            new RandomSource(1), new SystemBrowser(log), new AppQuit(), data, new NoShare(), new HttpService(TimeSpan.FromSeconds(5)), new Reachability());
        var main = MainScreen.Build(loop, services);
        loop.RunFrame(FrameSeconds);
        return main;
    }
}
