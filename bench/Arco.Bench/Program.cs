using System.Globalization;
using Arco.Bench.Audio;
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
        if (args.Length > 0 && args[0] == "editor-open")
        {
            Editor.EditorOpenFrames.Run(Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
