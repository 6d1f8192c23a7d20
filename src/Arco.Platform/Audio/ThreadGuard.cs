using System.Diagnostics;

namespace Arco.Platform.Audio;

/// <summary>
/// Debug-build checks of the audio boundary: audio-only code runs on one audio thread, main-only code never runs
/// inside a mixer block nor on the object's audio thread. The checks compile away in release builds.
/// </summary>
/// <remarks>
/// The audio thread of an object is the thread that runs it inside a mixer block, else the first thread that runs its
/// audio-only code (a sink's thread, or the caller of an offline render, or a test driving a filter), or the one
/// that claims it. Where the thread that made the object also renders it, as the
/// offline renderer and the warm-up do, that thread is both and may run either side.
/// </remarks>
internal struct ThreadGuard
{
    [ThreadStatic]
    private static int t_blockDepth;

    private int _mainThread;
    private int _audioThread;

    /// <summary>Takes the calling thread as the object's main thread.</summary>
    public static ThreadGuard OfCaller() => new() { _mainThread = Environment.CurrentManagedThreadId };

    /// <summary>Marks the calling thread as rendering a mixer block until <see cref="ExitBlock"/>.</summary>
    [Conditional("DEBUG")]
    public static void EnterBlock() => t_blockDepth++;

    [Conditional("DEBUG")]
    public static void ExitBlock() => t_blockDepth--;

    /// <summary>Makes the calling thread the object's audio thread from now on (a sink taking over the output).</summary>
    [Conditional("DEBUG")]
    public void ClaimAudio() => Volatile.Write(ref _audioThread, Environment.CurrentManagedThreadId);

    /// <summary>Inside a mixer block the calling thread is the audio thread by definition; elsewhere it must be the claimed one.</summary>
    [Conditional("DEBUG")]
    public void AssertAudio(string member)
    {
        int current = Environment.CurrentManagedThreadId;
        if (t_blockDepth > 0)
        {
            Volatile.Write(ref _audioThread, current);
            return;
        }
        int audio = Interlocked.CompareExchange(ref _audioThread, current, 0);
        Debug.Assert(audio == 0 || audio == current,
            $"{member} is audio-thread code, but thread {current} ran it while thread {audio} is the audio thread.");
    }

    [Conditional("DEBUG")]
    public void AssertMain(string member)
    {
        int current = Environment.CurrentManagedThreadId;
        Debug.Assert(t_blockDepth == 0, $"{member} is main-thread code, but it ran inside an audio block.");
        Debug.Assert(current == _mainThread || current != Volatile.Read(ref _audioThread),
            $"{member} is main-thread code, but it ran on the audio thread {current}.");
    }
}
