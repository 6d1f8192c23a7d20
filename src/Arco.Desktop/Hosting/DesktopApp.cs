using Arco.Desktop.Audio;
using Arco.Desktop.Commands;
using Arco.Platform.Audio;
using Arco.Platform.Hosting;
using Arco.Platform.Services;

namespace Arco.Desktop.Hosting;

/// <summary>The desktop program: the command line with its verbs around the scene the app hands over.</summary>
public static class DesktopApp
{
    /// <summary>
    /// Runs the command line. For the verbs that open the window, <paramref name="buildScene"/> fills a fresh
    /// <see cref="GameLoop"/> (sized to the window, measuring text with the drawn font, on the system clipboard)
    /// with the audio output already running.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Action<DesktopSession> buildScene, IReadOnlyList<ICommand>? extraCommands = null)
    {
        ArgumentNullException.ThrowIfNull(buildScene);
        SceneFactory scene = (services, options) =>
        {
            var folder = DataFolder.Open(options.DataDir);
            var log = DebugLog.Open(folder, options.Verbose);
            var settings = AppSettings.Load(folder, log);
            var mixer = new AudioMixer(blockFrames: settings.AudioBlockSize, log: log.Write);
            var output = DesktopAudioOutput.Open(mixer, log.Write);
            var loop = new GameLoop(services.WidthPx, services.HeightPx, services.TextMeasurer, services.Clipboard);
            var quit = new AppQuit();
            buildScene(new DesktopSession(loop, options, mixer, folder, log, settings, services.Clipboard, quit));
            return new GameLoopFrameSource(loop, quit, output);
        };
        var run = new RunCommand(scene);
        List<ICommand> commands = [run, new ScreenshotCommand(scene), new SoundBankCommand(Console.Out), .. extraCommands ?? []];
        var commandLine = new CommandLine(run, commands);
        return commandLine.Run(args, Console.Out, Console.Error);
    }
}
