/*
 * Renders a built-in song or a MIDI file to a WAV file without opening a window. Run reads the
 * options, lets Request turn away unusable paths and songs, prepares the sound bank, then builds
 * the services the screen needs and hands them to SongRenderer. Progress goes to the error writer
 * and the closing report to the output writer, so redirected output holds no progress text. File
 * trouble and a recording that was cut short both give exit code 1; bad arguments leave as
 * UsageException.
 */
using System.Diagnostics;
using System.Globalization;
using Arco.Content;
using Arco.Content.Sounds;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;
using Arco.Desktop.Services;
using Arco.Platform.Hosting;
using Arco.Platform.Services;
using Arco.Recording;
using Arco.Core;

namespace Arco.Desktop.Commands;

/// <summary>
/// Records a song's tutorial in automatic play into a WAV file, offline: no window, no sound device, as fast as
/// the machine goes. Progress shows only on a terminal.
/// </summary>
internal sealed class RenderCommand(TextWriter output, TextWriter error, bool terminal) : ICommand
{
    /// <summary>
    /// Both ends are allowed; TakeSpeed tests against them and names them in its message.
    /// </summary>
    private const float MinSpeed = 0.25f;
    private const float MaxSpeed = 4f;

    /// <summary>
    /// The progress text last built, kept so that an unchanged percentage is not written again.
    /// </summary>
    private string _lastProgress = "";

    public string Name => "render";

    public string Usage => "SONG -o OUT.wav [--speed X] [--preset NAME] [--violin-type 0|1]";

    public string Summary => "record the tutorial of song 1-9 or a MIDI file, played by itself, into a 16-bit mono WAV file";

    public int Run(IReadOnlyList<string> args, AppOptions options)
    {
        var verb = new VerbArguments(Name, args);
        var outPath = verb.TakeOption("-o") ?? throw new UsageException($"'{Name}' needs -o OUT.wav, the file to write.");
        float speed = TakeSpeed(verb);
        ReverbPreset? preset = TakePreset(verb);
        int violinType = TakeViolinType(verb);
        var song = verb.TakePositional("a song: a number 1 to 9 or a MIDI file");
        verb.EnsureEmpty();

        var clock = Stopwatch.StartNew();
        try
        {
            var request = Request(song, Path.GetFullPath(outPath), speed, preset, violinType);
            SongRenderer.PaintArtworkAhead();
            var data = DataFolder.Open(options.DataDir);
            var log = DebugLog.Open(data, options.Verbose);
            var settings = AppSettings.Load(data, log);
            var store = SoundBankSetup.CreateStore(data, settings);
            // Progress adds its own colon, so the ellipsis at the end of the store's activity is
            // cut; the fixed label stands in while the store names no activity.
            store.Prepare(p => Progress(store.Activity?.TrimEnd('…') ?? "Tuning the violin", p));
            log.Write(SoundBankSetup.Describe(store));
            foreach (var warning in store.Warnings)
                log.Write($"Sound bank: {warning}");
            // Every sound read and readied at once on all cores, as the game's loading screen does.
            Parallel.ForEach(SoundBankCatalog.All, asset => AudioVoice.Prepare(store.Load(asset.Path)));
            var mixer = new AudioMixer(log: log.Write);
            // Nothing is shared while rendering; the screen is built whole all the same.
            var browser = new SystemBrowser(log);
            var services = new MainScreenServices(mixer, new AssetStore(store), settings, new SettingsStore(data, log), log,
                new RandomSource(), browser, new AppQuit(), data, new DesktopShare(browser, new MemoryClipboard(), new FreedesktopFileManager(log)),
                new HttpService(TimeSpan.FromSeconds(settings.HttpTimeoutSeconds)), new Reachability());
            var report = SongRenderer.Render(services, request, p => Progress($"Rendering {request.Name}", p));
            // The progress line is erased first, so the report does not start behind leftover
            // text.
            EndProgress();
            // The whole command's time, the sound bank's loading included: that is what a user waits for.
            double seconds = clock.Elapsed.TotalSeconds;
            // The first factor divides by the whole command's time: 120 s of audio in 4 s reads
            // "30x real time". The second is the renderer's own figure.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Wrote {request.OutPath}: {report.AudioSeconds:0.0} s of audio in {seconds:0.00} s ({report.AudioSeconds / seconds:0}x real time; the song's own run {report.Elapsed.TotalSeconds:0.00} s, {report.Speed:0}x)."));
            // The report above is still printed, but exit code 1 lets a script notice that the
            // recording is incomplete.
            if (report.LostBlocks > 0)
            {
                error.WriteLine($"The recording ran out of room after {report.AudioSeconds:0.0} s; the file holds that much (see recordLimitSeconds in settings.json).");
                return 1;
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // InvalidDataException is caught here as well because it is no IOException and
            // CommandLine would not handle it. Clearing the progress line lets the message start
            // at the left edge.
            EndProgress();
            error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return 1;
        }
    }

    /// <exception cref="IOException">The song or the output cannot be used; the message says why.</exception>
    private static SongRenderRequest Request(string song, string outPath, float speed, ReverbPreset? preset, int violinType)
    {
        // Run passes an absolute path, so a bare "out.wav" yields the current folder here, and
        // null is left for a root.
        string? folder = Path.GetDirectoryName(outPath);
        if (Directory.Exists(outPath))
            throw new IOException($"Cannot write '{outPath}': it is a folder.");
        if (folder is null || !Directory.Exists(folder))
            throw new IOException($"Cannot write '{outPath}': the folder '{folder}' does not exist.");
        // Digits alone always mean a built-in song, so a file named "12" must be given as "./12".
        // An empty name also enters this branch, since All is true for no characters, and fails
        // the parse along with numbers too large for int.
        if (song.All(char.IsAsciiDigit))
        {
            if (!int.TryParse(song, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number is < 1 or > 9)
                throw new IOException($"There is no built-in song {song}: the songs are 1 to 9, or give a MIDI file.");
            // A request carries either a song number or MIDI bytes, with null for the other. The
            // number indexes SongNames directly, without subtracting one.
            return new SongRenderRequest(number, null, Arco.Tutorial.SongList.SongNames[number], outPath, speed, preset, violinType);
        }
        if (Directory.Exists(song))
            throw new IOException($"Cannot read the song '{song}': it is a folder, not a MIDI file.");
        if (!File.Exists(song))
            throw new IOException($"Cannot read the song '{song}': there is no such file.");
        byte[] midi = File.ReadAllBytes(song);
        // Read once before the sound bank is made, so a file that is no song fails at once.
        try
        {
            SongRenderer.CheckSong(midi);
        }
        catch (InvalidDataException e)
        {
            // Rethrown as the same type, with the file's name added, so that Run's catch still
            // takes it.
            throw new InvalidDataException($"Cannot read the song '{song}': {e.Message}", e);
        }
        return new SongRenderRequest(null, midi, Path.GetFileNameWithoutExtension(song), outPath, speed, preset, violinType);
    }

    private float TakeSpeed(VerbArguments verb)
    {
        var text = verb.TakeOption("--speed");
        if (text is null)
            return 1f;
        // The range test is negated on purpose: "NaN" parses as a float and fails every
        // comparison, so this form refuses it, while "speed < MinSpeed || speed > MaxSpeed" would
        // let it through.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed >= MinSpeed && speed <= MaxSpeed))
            throw new UsageException($"'{Name}': --speed needs a number from {MinSpeed} to {MaxSpeed}, e.g. 1.5, not '{text}'.");
        return speed;
    }

    /// <summary>
    /// Null means that no preset was asked for, while an unknown name is an error.
    /// </summary>
    private ReverbPreset? TakePreset(VerbArguments verb)
    {
        var text = verb.TakeOption("--preset");
        if (text is null)
            return null;
        // The choices and the list in the error text both come from the enum, so a new member is
        // offered without a change here. Off and User cannot be chosen by name.
        var named = Enum.GetValues<ReverbPreset>().Where(p => p is not ReverbPreset.Off and not ReverbPreset.User).ToList();
        var wanted = Simplified(text);
        foreach (var preset in named)
        {
            if (Simplified(preset.ToString()) == wanted)
                return preset;
        }
        throw new UsageException($"'{Name}': there is no reverb preset '{text}'; the presets are {string.Join(", ", named)}.");
    }

    /// <summary>
    /// The text itself is compared, not a parsed number, so "01" is refused; leaving the option out
    /// means 0.
    /// </summary>
    private int TakeViolinType(VerbArguments verb)
    {
        var text = verb.TakeOption("--violin-type");
        return text switch
        {
            null or "0" => 0,
            "1" => 1,
            _ => throw new UsageException($"'{Name}': --violin-type is 0 or 1, not '{text}'."),
        };
    }

    // "Concert Hall", "concert-hall" and "Concerthall" name the same preset.
    private static string Simplified(string name) =>
        new string([.. name.Where(char.IsLetterOrDigit)]).ToUpperInvariant();

    private void Progress(string what, double share)
    {
        if (!terminal)
            return;
        // The carriage return writes over the previous line, and the blanks at the end cover up to
        // three characters left from a longer one. Shares of 0.421 and 0.424 both give "42 %", so
        // the second is not written.
        string line = string.Create(CultureInfo.InvariantCulture, $"\r{what}: {share * 100:0} %   ");
        if (line != _lastProgress)
            error.Write(line);
        _lastProgress = line;
    }

    private void EndProgress()
    {
        // Returns to the line's start and erases to its end with the terminal's escape sequence;
        // without a terminal those bytes would end up in a redirected log.
        if (terminal)
            error.Write("\r\x1b[K");
    }
}
