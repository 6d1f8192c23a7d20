using Arco.Desktop.Hosting;
using Arco.Desktop.TestCard;
using Arco.Platform.Services;

namespace Arco.Desktop.Commands;

/// <summary>The default verb: opens the window and runs the game until it is closed.</summary>
internal sealed class RunCommand(SceneFactory game, SceneFactory showcase) : ICommand
{
    public string Name => "run";

    public string Usage => "[--size WxH] [--capture-audio OUT.wav] [--showcase | --test-card]";

    public string Summary => "start the game (--showcase: the toolkit showcase; --test-card: the renderer's test picture)";

    public int Run(IReadOnlyList<string> args, AppOptions options)
    {
        var verb = new VerbArguments(Name, args);
        var testCard = verb.TakeFlag("--test-card");
        var isShowcase = verb.TakeFlag("--showcase");
        var size = verb.TakeSize("--size");
        var capture = verb.TakeOption("--capture-audio");
        verb.EnsureEmpty();
        var scene = isShowcase ? showcase : game;
        // The violin is played upright, so the game opens a portrait window; the showcase and test card are wide.
        var window = size is { } chosen ? new WindowOptions(chosen.Width, chosen.Height, Verbose: options.Verbose)
            : isShowcase || testCard ? new WindowOptions(Verbose: options.Verbose)
            : new WindowOptions(Verbose: options.Verbose) { FitPortrait = true };
        // Bad paths are found before the window opens, not when the game or the capture wants them.
        if (!testCard)
            options = options with { DataDir = DataFolder.Open(options.DataDir).Root };
        if (capture != null)
        {
            if (PathProblem.CheckWritableFile(capture) is { } problem)
                throw new IOException($"Cannot capture the audio into '{capture}': {problem}.");
            options = options with { CaptureAudio = Path.GetFullPath(capture) };
        }
        return DesktopWindow.Run(window, testCard ? _ => new TestCardScene() : services => scene(services, options));
    }
}
