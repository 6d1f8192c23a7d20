using Tmds.DBus.Protocol;

namespace Arco.Desktop.Audio;

/// <summary>
/// Asks RealtimeKit, the system service through which desktop programs get real-time threads without privileges, to
/// schedule a thread of ours round-robin. It grants a priority up to its maximum, and only to a process whose
/// RLIMIT_RTTIME is within what it requires, so a runaway real-time thread is stopped by the kernel.
/// </summary>
/// <remarks>Blocks the caller for up to <see cref="Timeout"/>: call it before a thread's work begins.</remarks>
internal static class RealtimeKit
{
    /// <summary>How long the system bus and the service get to answer.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);

    private const string Service = "org.freedesktop.RealtimeKit1";
    private const string ObjectPath = "/org/freedesktop/RealtimeKit1";

    /// <summary>Null once the thread with kernel id <paramref name="threadId"/> runs real-time, else why not.</summary>
    public static string? TryMakeThreadRealtime(long threadId, int priority)
    {
        if (DBusAddress.System is not { } address)
            return "no system bus";
        try
        {
            return AskAsync(address, threadId, priority).WaitAsync(Timeout).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            return $"RealtimeKit did not answer within {Timeout.TotalSeconds:F0} s";
        }
        catch (DBusErrorReplyException error)
        {
            // The message begins with the error's name.
            return $"RealtimeKit refused: {error.Message}";
        }
        catch (DBusConnectionException error)
        {
            return $"no system bus: {error.Message}";
        }
        catch (DBusExceptionBase error)
        {
            return $"RealtimeKit's answer could not be read: {error.Message}";
        }
    }

    private static async Task<string?> AskAsync(string address, long threadId, int priority)
    {
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        int maxPriority = (await GetPropertyAsync(connection, "MaxRealtimePriority")).GetInt32();
        long maxRunTimeMicroseconds = (await GetPropertyAsync(connection, "RTTimeUSecMax")).GetInt64();
        if (maxPriority < 1)
            return "RealtimeKit grants no real-time priority";
        if (!RealTimeScheduling.TryLimitRunTime(maxRunTimeMicroseconds))
            return $"RLIMIT_RTTIME could not be lowered to the {maxRunTimeMicroseconds} µs RealtimeKit requires";
        await connection.CallMethodAsync(MakeThreadRealtime(connection, threadId, Math.Min(priority, maxPriority)));
        return null;
    }

    private static MessageBuffer MakeThreadRealtime(DBusConnection connection, long threadId, int priority)
    {
        using MessageWriter writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "MakeThreadRealtime", signature: "tu");
        writer.WriteUInt64((ulong)threadId);
        writer.WriteUInt32((uint)priority);
        return writer.CreateMessage();
    }

    private static Task<VariantValue> GetPropertyAsync(DBusConnection connection, string name)
    {
        using MessageWriter writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: "org.freedesktop.DBus.Properties", member: "Get", signature: "ss");
        writer.WriteString(Service);
        writer.WriteString(name);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message message, object? _) => message.GetBodyReader().ReadVariantValue(), null);
    }
}
