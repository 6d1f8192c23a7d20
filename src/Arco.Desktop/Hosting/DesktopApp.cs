using Arco.Desktop.Commands;
using Arco.Platform.Hosting;

namespace Arco.Desktop.Hosting;

/// <summary>The desktop program: the command line with its verbs around the scene the app hands over.</summary>
public static class DesktopApp
{
    /// <summary>
    /// Runs the command line. For the verbs that open the window, <paramref name="buildScene"/> fills a fresh
    /// <see cref="GameLoop"/> (sized to the window, measuring text with the drawn font, on the system clipboard).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Action<GameLoop, AppOptions> buildScene)
    {
        ArgumentNullException.ThrowIfNull(buildScene);
        SceneFactory scene = (services, options) =>
        {
            var loop = new GameLoop(services.WidthPx, services.HeightPx, services.TextMeasurer, services.Clipboard);
            buildScene(loop, options);
            return new GameLoopFrameSource(loop);
        };
        var run = new RunCommand(scene);
        var commandLine = new CommandLine(run, [run, new ScreenshotCommand(scene)]);
        return commandLine.Run(args, Console.Out, Console.Error);
    }
}
