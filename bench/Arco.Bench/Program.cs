/*
 * Chooses what the bench executable runs from its first argument: three named runs write straight
 * to the console, and anything else, an empty command line included, goes to BenchmarkDotNet's
 * switcher with the arguments untouched.
 */
using System.Globalization;
using Arco.Bench.Audio;
using Arco.Bench.Library;
using BenchmarkDotNet.Running;

namespace Arco.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "capture-soak")
        {
            CaptureSoak.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60, Console.Out);
            return;
        }
        if (args.Length > 0 && args[0] == "library-load")
        {
            // An absent name (index -1) or one standing last with no value after it yields the
            // fallback, so `library-load --clients 50` runs 50 clients with 20 requests each.
            string Option(string name, string fallback) => Array.IndexOf(args, name) is > 0 and var at && at + 1 < args.Length ? args[at + 1] : fallback;
            LibraryLoad.RunAsync(int.Parse(Option("--clients", "1000"), CultureInfo.InvariantCulture), int.Parse(Option("--requests", "20"), CultureInfo.InvariantCulture),
                Option("--postgres", ""), Console.Out).GetAwaiter().GetResult();
            return;
        }
        if (args.Length > 0 && args[0] == "editor-open")
        {
            Editor.EditorOpenFrames.Run(Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
