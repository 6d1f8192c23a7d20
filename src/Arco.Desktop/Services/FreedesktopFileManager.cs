using Arco.Platform.Services;
using Tmds.DBus.Protocol;

namespace Arco.Desktop.Services;

/// <summary>
/// The file manager of a Linux desktop through the session bus's org.freedesktop.FileManager1 interface, which
/// the common file managers serve: ShowItems opens the file's folder with the file selected.
/// </summary>
/// <remarks>Blocks the caller for at most <see cref="Timeout"/>: the bus answers at once when no file manager serves the name.</remarks>
internal sealed class FreedesktopFileManager : IFileManager
{
    /// <summary>How long the bus and the file manager get to take the request.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    private const string Service = "org.freedesktop.FileManager1";
    private const string ObjectPath = "/org/freedesktop/FileManager1";

    private readonly IDebugLog _log;
    private readonly string? _address;

    /// <param name="address">The session bus; null for the one of this login (none on a machine without a desktop).</param>
    public FreedesktopFileManager(IDebugLog log, string? address = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _address = address ?? DBusAddress.Session;
    }

    public bool ShowItem(string fullPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullPath);
        if (_address is null)
            return false;
        try
        {
            ShowAsync(_address, new Uri(fullPath).AbsoluteUri).GetAwaiter().GetResult();
            return true;
        }
        catch (TimeoutException)
        {
            // The bus holds the request for a file manager it is starting, which shows the file when it is up.
            _log.Write($"The file manager took more than {Timeout.TotalSeconds:F0} s to answer; it is still asked to show {fullPath}.");
            return true;
        }
        catch (DBusExceptionBase error)
        {
            _log.Write($"No file manager on the session bus showed {fullPath}: {error.Message}");
            return false;
        }
    }

    private static async Task ShowAsync(string address, string uri)
    {
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync().AsTask().WaitAsync(Timeout);
        await connection.CallMethodAsync(ShowItems(connection, uri)).WaitAsync(Timeout);
    }

    private static MessageBuffer ShowItems(DBusConnection connection, string uri)
    {
        using MessageWriter writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "ShowItems", signature: "ass");
        writer.WriteArray(new[] { uri });
        // No start-up notification id: the request does not come from a launcher.
        writer.WriteString("");
        return writer.CreateMessage();
    }
}
