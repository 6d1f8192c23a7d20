using System.Diagnostics;

namespace Arco.Desktop.Tests.Audio;

/// <summary>
/// Loads the machine: other programs keep cores busy at normal priority, and optionally a thread of this process
/// makes garbage of every lifetime at full speed, so collections of all generations keep suspending the process.
/// </summary>
internal sealed class MachineLoad : IDisposable
{
    private readonly Process[] _programs;
    private readonly Thread? _allocator;
    private volatile bool _running = true;
    private readonly long _collectionsAtStart;
    private readonly TimeSpan _pausedAtStart;

    public MachineLoad(int busyPrograms, bool garbage)
    {
        _collectionsAtStart = GC.CollectionCount(0);
        _pausedAtStart = GC.GetTotalPauseDuration();
        _programs = [.. Enumerable.Range(0, busyPrograms).Select(_ => Process.Start("sh", ["-c", "while :; do :; done"]))];
        if (garbage)
        {
            _allocator = new Thread(Allocate) { IsBackground = true };
            _allocator.Start();
        }
    }

    /// <summary>Garbage collections (of any generation) since the load started.</summary>
    public long Collections => GC.CollectionCount(0) - _collectionsAtStart;

    /// <summary>Time the process spent paused for collections since the load started.</summary>
    public TimeSpan Paused => GC.GetTotalPauseDuration() - _pausedAtStart;

    public void Dispose()
    {
        _running = false;
        _allocator?.Join();
        foreach (Process program in _programs)
        {
            program.Kill();
            program.WaitForExit();
            program.Dispose();
        }
    }

    private void Allocate()
    {
        var random = new Random(5);
        var survivors = new object[4096];
        while (_running)
        {
            // Mostly short-lived objects, a share that survive a while and get promoted, and large arrays.
            int size = random.Next(8) == 0 ? 100_000 : random.Next(16, 2048);
            var item = new byte[size];
            item[0] = 1;
            if (random.Next(4) == 0)
                survivors[random.Next(survivors.Length)] = item;
        }
    }
}
