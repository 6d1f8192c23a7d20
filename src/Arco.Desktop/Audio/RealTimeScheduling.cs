using System.Runtime.InteropServices;

namespace Arco.Desktop.Audio;

/// <summary>
/// Puts the sound output's thread under real-time scheduling, so busy cores cannot keep it from refilling a short
/// buffer. Linux only; where the user may not have real-time threads the thread stays as it was.
/// </summary>
internal static partial class RealTimeScheduling
{
    private const int SchedRoundRobin = 2;
    private const int LimitRealTimeRunTime = 15;

    // Above every normally scheduled thread, below the sound server's own (PulseAudio's I/O threads run at 5), so the
    // server always gets to take what the callback wrote.
    private const int Priority = 3;

    /// <summary>Gives the calling thread round-robin real-time scheduling; false when not permitted or not on Linux.</summary>
    public static bool TryRaiseCurrentThread()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        var parameter = Priority;
        return SetSchedulerParameters(CurrentThread(), SchedRoundRobin, ref parameter) == 0;
    }

    /// <summary>
    /// Gives the calling thread round-robin real-time scheduling: itself where the user may (root, or a real-time
    /// priority limit), else through RealtimeKit, as desktop audio programs do. Null once the thread runs real-time,
    /// else why not. It may wait a moment for the system bus: call it before the thread's work begins.
    /// </summary>
    public static string? RaiseCurrentThreadOrAsk()
    {
        if (!OperatingSystem.IsLinux())
            return "real-time threads are asked for on Linux only";
        return TryRaiseCurrentThread() ? null : RealtimeKit.TryMakeThreadRealtime(CurrentThreadId(), Priority);
    }

    /// <summary>Whether a thread of this process may be raised: tried on a short-lived thread of its own.</summary>
    public static bool IsPermitted()
    {
        var permitted = false;
        var probe = new Thread(() => permitted = TryRaiseCurrentThread()) { IsBackground = true, Name = "Arco real-time probe" };
        probe.Start();
        probe.Join();
        return permitted;
    }

    /// <summary>
    /// Lowers this process's RLIMIT_RTTIME, soft and hard, to at most <paramref name="microseconds"/>: the CPU time a
    /// real-time thread may take without blocking before the kernel signals it. False when the system refused.
    /// </summary>
    public static bool TryLimitRunTime(long microseconds)
    {
        if (GetResourceLimit(LimitRealTimeRunTime, out ResourceLimit limit) != 0)
            return false;
        ulong most = Math.Min(limit.Maximum, (ulong)Math.Max(0, microseconds));
        limit = new ResourceLimit { Current = Math.Min(limit.Current, most), Maximum = most };
        return SetResourceLimit(LimitRealTimeRunTime, in limit) == 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [LibraryImport("libc", EntryPoint = "pthread_self")]
    private static partial nint CurrentThread();

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int CurrentThreadId();

    // struct sched_param holds just the priority on Linux.
    [LibraryImport("libc", EntryPoint = "pthread_setschedparam")]
    private static partial int SetSchedulerParameters(nint thread, int policy, ref int parameter);

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int GetResourceLimit(int resource, out ResourceLimit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit")]
    private static partial int SetResourceLimit(int resource, in ResourceLimit limit);
}
