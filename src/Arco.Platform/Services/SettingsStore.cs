using System.Text.Json;

namespace Arco.Platform.Services;

/// <summary>
/// The user's stored integers by key ("TrainValue"), kept in "prefs.json" in the data folder and written
/// atomically on every change. A file that cannot be read counts as empty: one log line, then defaults. A
/// write that fails (full disk, read-only folder) keeps the value for this run: one log line, and the caller
/// learns it, so it can tell the user the choice will not last.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class SettingsStore
{
    public const string FileName = "prefs.json";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly DataFolder _folder;
    private readonly IDebugLog _log;
    private readonly SortedDictionary<string, int> _values;

    public SettingsStore(DataFolder folder, IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        _log = log;
        _values = Load(folder, log);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <summary>Stores the value and writes the file before returning.</summary>
    /// <returns>False when the file could not be written: the value then holds only until the program ends.</returns>
    public bool SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        try
        {
            _folder.WriteAllText(FileName, JsonSerializer.Serialize(_values, WriteOptions));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string path = _folder.GetFullPath(FileName);
            _log.Write($"Settings store: could not save {key} = {value} to '{path}' ({PathProblem.OfFile(path, e)}); it holds until Arco closes.");
            return false;
        }
    }

    private static SortedDictionary<string, int> Load(DataFolder folder, IDebugLog log)
    {
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        if (!folder.Exists(FileName))
            return values;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(folder.ReadAllText(FileName));
            if (read is null)
                throw new JsonException("The file holds null instead of an object of integers.");
            foreach (var (key, value) in read)
                values[key] = value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Settings store '{folder.GetFullPath(FileName)}' is unreadable, using defaults: {e.Message}");
            values.Clear();
        }

        return values;
    }
}
