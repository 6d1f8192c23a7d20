using System.Globalization;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>The lines the program writes to the shared data folder's debug log from now on, with their time stamps.</summary>
internal sealed class ProgramLog
{
    private readonly string _path = Path.Combine(DesktopProcess.DataFolder, "arco.log");
    private readonly long _start;

    public ProgramLog() => _start = File.Exists(_path) ? new FileInfo(_path).Length : 0;

    /// <summary>The lines written since this log was opened, without their time stamps, each with its time.</summary>
    public List<(DateTime Time, string Text)> Lines()
    {
        if (!File.Exists(_path))
            return [];
        using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        file.Seek(_start, SeekOrigin.Begin);
        using var reader = new StreamReader(file);
        // "yyyy-MM-dd HH:mm:ss.fff message"; a line still being written has no newline yet and waits for the next read.
        var text = reader.ReadToEnd();
        return [.. text[..(text.LastIndexOf('\n') + 1)]
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => (DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture), line[24..]))];
    }

    /// <summary>Waits for a line that starts with <paramref name="prefix"/>, after the first <paramref name="skip"/> lines.</summary>
    public async Task<(DateTime Time, string Text)> WaitForAsync(string prefix, TimeSpan timeout, int skip = 0)
    {
        var line = await FindAsync(prefix, timeout, skip);
        Assert.True(line.HasValue, $"The program logged no line starting '{prefix}' within {timeout.TotalSeconds} s; it logged:\n{string.Join('\n', Lines().Select(l => l.Text))}");
        return line.Value;
    }

    /// <summary>The first line that starts with <paramref name="prefix"/>, after the first <paramref name="skip"/> lines, once logged within the time; else null.</summary>
    public async Task<(DateTime Time, string Text)?> FindAsync(string prefix, TimeSpan timeout, int skip = 0)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var found = Lines().Skip(skip).Where(line => line.Text.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            if (found.Count > 0)
                return found[0];
            if (DateTime.UtcNow >= deadline)
                return null;
            await Task.Delay(100);
        }
    }
}
