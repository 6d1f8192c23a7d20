using System.Runtime.InteropServices;

namespace Arco.Desktop.Hosting;

/// <summary>
/// Opens the X display before raylib does and holds the connection while the window is set up: raylib's window
/// setup crashes the process instead of failing when it cannot connect. Holding on matters too: an X server whose
/// last client leaves resets itself (Xvfb does), and a connection made during the reset is refused, so a check
/// that connected and left at once would bring about the very failure it checks for.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    // A server resetting after the previous program left refuses connections for a moment.
    private const int Attempts = 20;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>
    /// The held connection, or null with <paramref name="problem"/> null where no check applies (not X11) and set
    /// when the display cannot be opened.
    /// </summary>
    public static X11Display? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "There is no display to open the window on: DISPLAY is not set (on a headless machine, run through ./arco or xvfb-run).";
            return null;
        }
        try
        {
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var display = XOpenDisplay(null);
                if (display != IntPtr.Zero)
                    return new X11Display(display);
                Thread.Sleep(Pause);
            }
            problem = $"The X display '{name}' cannot be opened.";
            return null;
        }
        catch (DllNotFoundException)
        {
            problem = "The X11 client library (libX11.so.6) is missing; install libx11-6.";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
