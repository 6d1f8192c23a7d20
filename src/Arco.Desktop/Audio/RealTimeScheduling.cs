using System.Runtime.InteropServices;

namespace Arco.Desktop.Audio;

/// <summary>
/// Puts the sound device's thread under real-time scheduling, so busy cores cannot keep it from refilling a
/// short device buffer. Linux only; where the user may not have real-time threads the thread stays as it was.
/// </summary>
internal static partial class RealTimeScheduling
{
    private const int SchedRoundRobin = 2;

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

    /// <summary>Whether a thread of this process may be raised: tried on a short-lived thread of its own.</summary>
    public static bool IsPermitted()
    {
        var permitted = false;
        var probe = new Thread(() => permitted = TryRaiseCurrentThread()) { IsBackground = true, Name = "Arco real-time probe" };
        probe.Start();
        probe.Join();
        return permitted;
    }

    [LibraryImport("libc", EntryPoint = "pthread_self")]
    private static partial nint CurrentThread();

    // struct sched_param holds just the priority on Linux.
    [LibraryImport("libc", EntryPoint = "pthread_setschedparam")]
    private static partial int SetSchedulerParameters(nint thread, int policy, ref int parameter);
}
