using System.ComponentModel;
using System.Diagnostics;

namespace Arco.Platform.Services;

/// <summary>
/// <see cref="IBrowser"/> through the system's opener: xdg-open on Linux, open on macOS, the shell's own
/// open action on Windows. The address goes over as one argument, never through a command line that a shell
/// parses, and only web addresses and folders are accepted, because addresses come from downloaded lists:
/// a file address could otherwise start a program.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly IDebugLog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemBrowser(IDebugLog log)
        : this(log, StartProcess)
    {
    }

    internal SystemBrowser(IDebugLog log, Func<ProcessStartInfo, bool> start)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _start = start;
    }

    public bool Open(string address)
    {
        Uri? uri = Accept(address, out string refusal);
        if (uri is null)
        {
            _log.Write($"Not opening '{address}': {refusal}");
            return false;
        }

        try
        {
            return _start(CreateStartInfo(uri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Write($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>The address as a URI when it may be opened; otherwise null and the reason.</summary>
    internal static Uri? Accept(string address, out string refusal)
    {
        refusal = "";
        // "file:" must be written out: a bare Unix path also parses as an absolute file URI.
        bool isFile = address.StartsWith("file:", StringComparison.OrdinalIgnoreCase);
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.IsFile && !isFile))
        {
            refusal = "it is not an absolute address.";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            if (uri.Host.Length > 0)
                return uri;
            refusal = "a web address needs a host.";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeFile)
        {
            if (Directory.Exists(uri.LocalPath))
                return uri;
            refusal = "only folders are opened from file addresses.";
            return null;
        }

        refusal = $"the scheme '{uri.Scheme}' is not http, https or file.";
        return null;
    }

    internal static ProcessStartInfo CreateStartInfo(Uri uri)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's open verb on the address itself: no cmd.exe, so no command-line parsing.
            return new ProcessStartInfo(uri.IsFile ? uri.LocalPath : uri.AbsoluteUri) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // The opener hands over to the browser and exits; nobody waits for it.
        using var process = Process.Start(info);
        return process is not null;
    }
}
