using Arco.Desktop.Hosting;
using Arco.Desktop.TestCard;
using Arco.Platform.Services;

namespace Arco.Desktop.Commands;

/// <summary>Opens the real window, runs a number of frames, saves the last one as a PNG and exits.</summary>
internal sealed class ScreenshotCommand(SceneFactory game, SceneFactory showcase) : ICommand
{
    public string Name => "screenshot";

    public string Usage => "OUT.png [--frames N] [--size WxH] [--showcase | --test-card]";

    public string Summary => "run N frames (default 30) in a WxH window (default 1600x900) and save the last as a PNG";

    public int Run(IReadOnlyList<string> args, AppOptions options)
    {
        var verb = new VerbArguments(Name, args);
        var frames = verb.TakeInt("--frames", 1) ?? 30;
        var size = verb.TakeSize("--size") ?? (1600, 900);
        var testCard = verb.TakeFlag("--test-card");
        var scene = verb.TakeFlag("--showcase") ? showcase : game;
        var path = verb.TakePositional("the PNG file to write");
        verb.EnsureEmpty();
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"'{Name}' writes PNG files; the name must end in .png, not '{path}'.");
        // Bad paths are found before the window opens, not when the game or the screenshot wants them.
        if (!testCard)
            options = options with { DataDir = DataFolder.Open(options.DataDir).Root };
        if (PathProblem.CheckWritableFile(path) is { } problem)
            throw new IOException($"Cannot save the screenshot as '{path}': {problem}.");
        var window = new WindowOptions(size.Width, size.Height, Path.GetFullPath(path), frames, options.Verbose);
        return DesktopWindow.Run(window, testCard ? _ => new TestCardScene() : services => scene(services, options));
    }
}
