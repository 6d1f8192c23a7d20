/*
 * Runs FreedesktopFileManager against a private dbus-daemon, so the desktop's real session bus
 * plays no part. The constructor starts the daemon and waits until it listens, and Dispose stops
 * it and removes its folder; xUnit does this anew for each test case. One test puts a fake file
 * manager on the bus and inspects the call it receives, the other checks the quick failure when
 * nobody can answer.
 */
using System.Diagnostics;
using Arco.Desktop.Services;
using Arco.Platform.Services;
using Tmds.DBus.Protocol;

namespace Arco.Desktop.Tests.Services;

/// <summary>The file manager asked over a session bus of the test's own, with a file manager of the test's on it or none.</summary>
public sealed class FreedesktopFileManagerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-session-bus-").FullName;
    private readonly Process _bus;
    private readonly Log _log = new();

    public FreedesktopFileManagerTests()
    {
        Address = $"unix:path={Path.Combine(_folder, "bus")}";
        // With --nofork the daemon stays the process that Start returns, so Dispose can kill it.
        // The redirected output carries the address line that the constructor waits for.
        var start = new ProcessStartInfo("dbus-daemon", ["--session", "--nofork", "--nopidfile", "--print-address", "--address", Address])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        _bus = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon could not be started.");
        // It prints its address once it listens.
        Assert.StartsWith("unix:", _bus.StandardOutput.ReadLine(), StringComparison.Ordinal);
    }

    private string Address { get; }

    public void Dispose()
    {
        _bus.Kill();
        // Kill only requests the end, so wait for the exit before deleting the folder that holds
        // the socket.
        _bus.WaitForExit();
        _bus.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task TheFileManagerOnTheBusIsAskedToShowTheFilesAddress()
    {
        using var fileManager = new DBusConnection(Address);
        await fileManager.ConnectAsync();
        var handler = new FakeFileManager();
        // The handler goes in before the name is claimed, so no call can arrive under the name
        // without one to answer it.
        fileManager.AddMethodHandler(handler);
        await fileManager.RequestNameAsync("org.freedesktop.FileManager1");
        string file = Path.Combine(_folder, "My Records", "240305-140709-042.wav");

        // ShowItem is synchronous, so it runs on a pool thread while the test awaits it.
        bool shown = await Task.Run(() => new FreedesktopFileManager(_log, Address).ShowItem(file));

        Assert.True(shown);
        Assert.Equal(("ShowItems", new Uri(file).AbsoluteUri, ""), Assert.Single(handler.Calls));
        Assert.Contains("My%20Records", handler.Calls[0].Uri, StringComparison.Ordinal);
        Assert.Empty(_log.Lines);
    }

    /// <summary>No file manager serves the name, or there is no bus at all: false at once, so the caller opens the folder.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAFileManagerTheRequestFailsAtOnce(bool noBus)
    {
        // Either nothing listens at the address, or the bus runs but nobody owns the file
        // manager's name.
        string address = noBus ? $"unix:path={Path.Combine(_folder, "none")}" : Address;
        var clock = Stopwatch.StartNew();

        bool shown = new FreedesktopFileManager(_log, address).ShowItem(Path.Combine(_folder, "a.wav"));

        Assert.False(shown);
        // Finishing under the timeout shows that the failure was noticed, not waited out.
        Assert.True(clock.Elapsed < FreedesktopFileManager.Timeout, $"The answer took {clock.Elapsed.TotalSeconds:0.00} s.");
        Assert.StartsWith("No file manager on the session bus showed ", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    private sealed class FakeFileManager : IPathMethodHandler
    {
        public List<(string Member, string Uri, string StartupId)> Calls { get; } = [];

        public string Path => "/org/freedesktop/FileManager1";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var reader = context.Request.GetBodyReader();
            // The body holds the array of addresses and then the startup id, and the reader only
            // moves forward, so the array must be read first.
            string[] uris = reader.ReadArrayOfString();
            Calls.Add((context.Request.MemberAsString ?? "", string.Join(' ', uris), reader.ReadString()));
            using var reply = context.CreateReplyWriter(null);
            context.Reply(reply.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }

    private sealed class Log : IDebugLog
    {
        public List<string> Lines { get; } = [];

        public void Write(string message)
        {
            // Write can be called off the test's thread, as when ShowItem runs in Task.Run.
            lock (Lines)
                Lines.Add(message);
        }
    }
}
