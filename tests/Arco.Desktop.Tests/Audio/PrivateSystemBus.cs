using System.Diagnostics;
using System.Text;

namespace Arco.Desktop.Tests.Audio;

/// <summary>
/// A system bus of the test's own with RealtimeKit on it, as a desktop has: dbus-daemon with the system bus's policy
/// and the services' own rules, polkit deciding who may have real-time threads, and rtkit-daemon. Polkit grants them to
/// the user named, as a desktop grants them to the user at the machine's active session (the test has no login
/// session), and to no one else; the rule lives in a mount namespace of polkit's own, so nothing on the machine changes.
/// Needs root; Dispose stops all.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal sealed class PrivateSystemBus : IDisposable
{
    private readonly string _folder;
    private readonly List<(string Name, Process Process, StringBuilder Output)> _daemons = [];

    private PrivateSystemBus(string folder)
    {
        _folder = folder;
        Address = $"unix:path={Path.Combine(folder, "system_bus_socket")}";
    }

    /// <summary>The bus's address, for DBUS_SYSTEM_BUS_ADDRESS.</summary>
    public string Address { get; }

    /// <summary>What the daemons wrote, for a failure's message.</summary>
    public string Output => string.Join('\n', _daemons.Select(d => $"{d.Name}:\n{d.Output}"));

    /// <param name="grantedUser">The user polkit lets have real-time threads; null for no one.</param>
    public static PrivateSystemBus Start(string? grantedUser)
    {
        var folder = Directory.CreateTempSubdirectory("arco-system-bus-").FullName;
        // Every user must reach the socket, as on a real system.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        var bus = new PrivateSystemBus(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "bus.conf"), Configuration(bus.Address["unix:path=".Length..]));
            var rules = Directory.CreateDirectory(Path.Combine(folder, "rules.d")).FullName;
            File.SetUnixFileMode(rules, (UnixFileMode)0b111_101_101);
            if (grantedUser != null)
            {
                File.WriteAllText(Path.Combine(rules, "50-arco-test.rules"), $$"""
                    polkit.addRule(function(action, subject) {
                        if (action.id == "org.freedesktop.RealtimeKit1.acquire-real-time" && subject.user == "{{grantedUser}}")
                            return polkit.Result.YES;
                    });
                    """);
            }
            bus.Run("dbus-daemon", "dbus-daemon", ["--config-file", Path.Combine(folder, "bus.conf"), "--nofork", "--nopidfile", "--print-address"], "unix:");
            bus.Run("polkitd", "unshare", ["--mount", "--propagation", "private", "sh", "-c",
                $"mount --bind '{rules}' /etc/polkit-1/rules.d && exec /usr/lib/polkit-1/polkitd"], "Acquired the name");
            // Its output must go to a pipe: it forbids itself to write files.
            bus.Run("rtkit-daemon", "/usr/libexec/rtkit-daemon", ["--stderr", "--no-canary"], "Running.");
            return bus;
        }
        catch
        {
            bus.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var (_, process, _) in Enumerable.Reverse(_daemons))
        {
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
        Directory.Delete(_folder, recursive: true);
    }

    // Starts a daemon on this bus and waits until it says it is ready.
    private void Run(string name, string program, string[] args, string ready)
    {
        var start = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DBUS_SYSTEM_BUS_ADDRESS"] = Address;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started.");
        var output = new StringBuilder();
        var readied = new ManualResetEventSlim();
        void Read(object _, DataReceivedEventArgs line)
        {
            lock (output)
                output.AppendLine(line.Data);
            if (line.Data?.Contains(ready, StringComparison.Ordinal) == true)
                readied.Set();
        }
        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _daemons.Add((name, process, output));
        if (!readied.Wait(TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException($"{name} did not start:\n{Output}");
    }

    // The system bus's own default policy (only what services open up may be called), listening here instead.
    private static string Configuration(string socket) => $"""
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>system</type>
          <auth>EXTERNAL</auth>
          <listen>unix:path={socket}</listen>
          <policy context="default">
            <allow user="*"/>
            <deny own="*"/>
            <deny send_type="method_call"/>
            <allow send_type="signal"/>
            <allow send_requested_reply="true" send_type="method_return"/>
            <allow send_requested_reply="true" send_type="error"/>
            <allow receive_type="method_call"/>
            <allow receive_type="method_return"/>
            <allow receive_type="error"/>
            <allow receive_type="signal"/>
            <allow send_destination="org.freedesktop.DBus" send_interface="org.freedesktop.DBus"/>
            <allow send_destination="org.freedesktop.DBus" send_interface="org.freedesktop.DBus.Introspectable"/>
            <allow send_destination="org.freedesktop.DBus" send_interface="org.freedesktop.DBus.Properties"/>
          </policy>
          <include>/usr/share/dbus-1/system.d/org.freedesktop.PolicyKit1.conf</include>
          <include>/usr/share/dbus-1/system.d/org.freedesktop.RealtimeKit1.conf</include>
        </busconfig>
        """;
}
