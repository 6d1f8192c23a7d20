namespace Arco.Content.Sounds;

/// <summary>Counts finished steps from many threads and reports the share done, never going backwards.</summary>
internal sealed class ProgressReporter
{
    private readonly int _total;
    private readonly Action<double>? _callback;
    private readonly Lock _lock = new();
    private int _done;

    public ProgressReporter(int total, Action<double>? callback)
    {
        _total = Math.Max(1, total);
        _callback = callback;
    }

    public void Step()
    {
        if (_callback == null)
            return;
        lock (_lock)
        {
            _done++;
            _callback((double)_done / _total);
        }
    }
}
