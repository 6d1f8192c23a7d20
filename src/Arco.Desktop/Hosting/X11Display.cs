using System.Runtime.InteropServices;

namespace Arco.Desktop.Hosting;

/// <summary>
/// Checks that the X display can be opened before raylib tries: raylib's window setup crashes the process
/// instead of failing when it cannot.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Null when the display opens (or the check does not apply here), otherwise why it does not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "There is no display to open the window on: DISPLAY is not set (on a headless machine, run through ./arco or xvfb-run).";
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
                return $"The X display '{name}' cannot be opened.";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is missing; install libx11-6.";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
