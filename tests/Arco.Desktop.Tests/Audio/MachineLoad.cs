namespace Arco.Desktop.Tests.Audio;

/// <summary>
/// Loads the process as a busy game loop would, and worse: one thread allocates garbage of every lifetime
/// (so collections of all generations run) while others keep cores busy, at normal priority.
/// </summary>
internal sealed class MachineLoad : IDisposable
{
    private readonly Thread[] _threads;
    private volatile bool _running = true;
    private readonly long _collectionsAtStart;
    private readonly TimeSpan _pausedAtStart;

    public MachineLoad(int burners)
    {
        _collectionsAtStart = GC.CollectionCount(0);
        _pausedAtStart = GC.GetTotalPauseDuration();
        _threads = [new Thread(Allocate) { IsBackground = true }, .. Enumerable.Range(0, burners).Select(_ => new Thread(Burn) { IsBackground = true })];
        foreach (Thread thread in _threads)
            thread.Start();
    }

    /// <summary>Garbage collections (of any generation) since the load started.</summary>
    public long Collections => GC.CollectionCount(0) - _collectionsAtStart;

    /// <summary>Time the process spent paused for collections since the load started.</summary>
    public TimeSpan Paused => GC.GetTotalPauseDuration() - _pausedAtStart;

    public void Dispose()
    {
        _running = false;
        foreach (Thread thread in _threads)
            thread.Join();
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

    private void Burn()
    {
        double x = 1;
        while (_running)
        {
            for (int i = 0; i < 10_000; i++)
                x = Math.Sqrt(x + i);
        }
        GC.KeepAlive(x);
    }
}
