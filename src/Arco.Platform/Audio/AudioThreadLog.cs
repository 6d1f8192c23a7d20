using System.Globalization;

namespace Arco.Platform.Audio;

/// <summary>
/// Carries log lines from the audio thread to the main thread without allocating or touching a file: a fixed ring of
/// slots that hold a constant format and the objects it names; the line is formatted only when the main thread
/// drains it. Lines posted while the ring is full are counted, and the count is logged with the next drain.
/// </summary>
/// <remarks>One writer (the audio thread, <see cref="Post"/>) and one reader (the main thread, <see cref="Drain"/>).</remarks>
public sealed class AudioThreadLog
{
    private readonly Slot[] _slots;
    private int _written;
    private int _read;
    private int _dropped;

    public AudioThreadLog(int capacity = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _slots = new Slot[capacity];
    }

    /// <summary>Queues a line. Audio thread; never allocates or waits.</summary>
    /// <param name="format">
    /// A constant composite format: {0} is the subject's type name, {1} the error's type name, {2} its message, {3} the value,
    /// {4} the second value.
    /// </param>
    public void Post(string format, object subject, Exception? error = null, long value = 0, long secondValue = 0)
    {
        int written = _written;
        if (written - Volatile.Read(ref _read) == _slots.Length)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }
        _slots[(uint)written % (uint)_slots.Length] = new Slot(format, subject, error, value, secondValue);
        Volatile.Write(ref _written, written + 1);
    }

    /// <summary>Formats the queued lines and hands them to <paramref name="log"/>, oldest first. Main thread.</summary>
    public void Drain(Action<string> log)
    {
        int written = Volatile.Read(ref _written);
        for (int read = _read; read != written; read++)
        {
            ref Slot slot = ref _slots[(uint)read % (uint)_slots.Length];
            Exception? error = slot.Error;
            log(string.Format(CultureInfo.InvariantCulture, slot.Format, slot.Subject.GetType().Name, error?.GetType().Name, error?.Message, slot.Value, slot.SecondValue));
            slot = default;
            Volatile.Write(ref _read, read + 1);
        }
        if (Interlocked.Exchange(ref _dropped, 0) is > 0 and var dropped)
        {
            log($"Audio: {dropped} more lines from the audio thread were lost because the main thread did not take them in time.");
        }
    }

    private readonly record struct Slot(string Format, object Subject, Exception? Error, long Value, long SecondValue);
}
