using Arco.Desktop.Hosting;
using Arco.Desktop.TestCard;

namespace Arco.Desktop.Commands;

/// <summary>The default verb: opens the window and runs the game until it is closed.</summary>
internal sealed class RunCommand(SceneFactory scene) : ICommand
{
    public string Name => "run";

    public string Usage => "[--test-card]";

    public string Summary => "start the game (--test-card: the renderer's test picture instead)";

    public int Run(IReadOnlyList<string> args, AppOptions options)
    {
        var verb = new VerbArguments(Name, args);
        var testCard = verb.TakeFlag("--test-card");
        verb.EnsureEmpty();
        return DesktopWindow.Run(new WindowOptions(Verbose: options.Verbose), testCard ? _ => new TestCardScene() : services => scene(services, options));
    }
}
