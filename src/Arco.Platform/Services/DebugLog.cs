using System.Globalization;
using System.Text;

namespace Arco.Platform.Services;

/// <summary>Appends time-stamped lines to a log file and, when verbose, echoes them to a writer (stderr).</summary>
/// <remarks>Thread-safe: the audio and HTTP threads may log too. A failing file or writer is ignored, because
/// a diagnostic must never break the program it describes.</remarks>
public sealed class DebugLog : IDebugLog
{
    public const string FileName = "arco.log";

    // No byte order mark: the log is read with tail and grep.
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string _path;
    private readonly TextWriter? _echo;
    private readonly Lock _gate = new();

    public DebugLog(string path, TextWriter? echo)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        _echo = echo;
    }

    public string Path => _path;

    /// <summary>Whether the last line reached the file, so that a message may send the user there.</summary>
    public bool LastLineWritten { get; private set; }

    /// <summary>The log of a data folder: "arco.log" in its root, echoed to stderr when <paramref name="verbose"/>.</summary>
    public static DebugLog Open(DataFolder folder, bool verbose)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new DebugLog(folder.GetFullPath(FileName), verbose ? Console.Error : null);
    }

    public void Write(string message)
    {
        string line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + message;
        lock (_gate)
        {
            try
            {
                File.AppendAllText(_path, line + "\n", Utf8);
                LastLineWritten = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                LastLineWritten = false;
                // The log is best effort; the echo below may still reach the developer.
            }

            try
            {
                _echo?.WriteLine(line);
                _echo?.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A closed stderr is no reason to stop the program.
            }
        }
    }
}
