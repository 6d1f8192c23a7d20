using System.Text.Json;
using System.Text.Json.Serialization;

namespace Arco.Platform.Services;

/// <summary>
/// Configuration from "settings.json" in the data folder, with defaults in code: missing keys take their
/// default, unknown keys are ignored, and a file that does not parse gives all defaults and one log line.
/// </summary>
public sealed record AppSettings
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static AppSettings Defaults { get; } = new();

    /// <summary>Library service: scheme and host, no trailing slash. Empty: the service the app starts in-process.</summary>
    public string LibraryBaseAddress { get; init; } = "";

    /// <summary>The page that the rate button opens.</summary>
    public string StorePage { get; init; } = "https://arco.example/";

    /// <summary>The page that the upload panel's policy button opens.</summary>
    public string UploadPolicyPage { get; init; } = "https://arco.example/upload-policy";

    /// <summary>A preview video's address is this base followed directly by the video id.</summary>
    public string VideoLinkBase { get; init; } = "https://arco.example/video/";

    /// <summary>A thumbnail's address is this base, the video id and "/0.jpg".</summary>
    public string VideoThumbnailBase { get; init; } = "https://arco.example/video-thumbnail/";

    public string AdBannerId { get; init; } = "arco-house-banner";

    public string AdInterstitialId { get; init; } = "arco-house-interstitial";

    public string AdInterstitial1Id { get; init; } = "arco-house-interstitial-1";

    public string AdAppId { get; init; } = "arco-house-app";

    /// <summary>Frames per audio block on the audio thread.</summary>
    public int AudioBlockSize { get; init; } = 256;

    /// <summary>An SF2 file for rendering songs; empty: search the system's sound-font folders.</summary>
    public string SoundFontPath { get; init; } = "";

    /// <summary>Where the bowed notes come from: "synthesis" or "soundfont"; empty: the best there is.</summary>
    public string ViolinSource { get; init; } = "";

    /// <summary>Where the plucked notes come from: "synthesis" or "soundfont"; empty: the best there is.</summary>
    public string PizzicatoSource { get; init; } = "";

    /// <summary>Where the piano tones come from: "samples" (the recorded grand), "synthesis" or "soundfont"; empty: the best there is.</summary>
    public string PianoSource { get; init; } = "";

    /// <summary>How long one HTTP request may take before it counts as a network error.</summary>
    public int HttpTimeoutSeconds { get; init; } = 15;

    /// <summary>The longest recording in seconds; 0 leaves it to the memory the machine has, with a wide margin.</summary>
    public int RecordLimitSeconds { get; init; }

    /// <summary>Reads the settings; when the file is missing, writes one with the defaults so they can be edited.</summary>
    public static AppSettings Load(DataFolder folder, IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        if (!folder.Exists(FileName))
        {
            TryWriteDefaults(folder, log);
            return Defaults;
        }

        try
        {
            var read = JsonSerializer.Deserialize<AppSettings>(folder.ReadAllText(FileName), Options)
                ?? throw new JsonException("The file holds null instead of an object.");
            return read.Checked(log);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Settings '{folder.GetFullPath(FileName)}' are unreadable, using defaults: {e.Message}");
            return Defaults;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    private static void TryWriteDefaults(DataFolder folder, IDebugLog log)
    {
        try
        {
            folder.WriteAllText(FileName, Defaults.ToJson() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string path = folder.GetFullPath(FileName);
            log.Write($"Could not write default settings to '{path}': {PathProblem.OfFile(path, e)}.");
        }
    }

    // JSON null reaches non-nullable strings; such values and impossible numbers fall back to their defaults.
    private AppSettings Checked(IDebugLog log)
    {
        int blockSize = AudioBlockSize;
        if (blockSize is < 32 or > 8192)
        {
            log.Write($"Setting audioBlockSize {blockSize} is outside 32 to 8192; using {Defaults.AudioBlockSize}.");
            blockSize = Defaults.AudioBlockSize;
        }

        int timeout = HttpTimeoutSeconds;
        if (timeout <= 0)
        {
            log.Write($"Setting httpTimeoutSeconds {timeout} is not positive; using {Defaults.HttpTimeoutSeconds}.");
            timeout = Defaults.HttpTimeoutSeconds;
        }

        int recordLimit = RecordLimitSeconds;
        if (recordLimit < 0)
        {
            log.Write($"Setting recordLimitSeconds {recordLimit} is negative; using {Defaults.RecordLimitSeconds} (as much as memory allows).");
            recordLimit = Defaults.RecordLimitSeconds;
        }

        return this with
        {
            LibraryBaseAddress = (LibraryBaseAddress ?? Defaults.LibraryBaseAddress).Trim().TrimEnd('/'),
            StorePage = StorePage ?? Defaults.StorePage,
            UploadPolicyPage = UploadPolicyPage ?? Defaults.UploadPolicyPage,
            VideoLinkBase = VideoLinkBase ?? Defaults.VideoLinkBase,
            VideoThumbnailBase = VideoThumbnailBase ?? Defaults.VideoThumbnailBase,
            AdBannerId = AdBannerId ?? Defaults.AdBannerId,
            AdInterstitialId = AdInterstitialId ?? Defaults.AdInterstitialId,
            AdInterstitial1Id = AdInterstitial1Id ?? Defaults.AdInterstitial1Id,
            AdAppId = AdAppId ?? Defaults.AdAppId,
            AudioBlockSize = blockSize,
            SoundFontPath = SoundFontPath ?? Defaults.SoundFontPath,
            ViolinSource = ViolinSource ?? Defaults.ViolinSource,
            PizzicatoSource = PizzicatoSource ?? Defaults.PizzicatoSource,
            PianoSource = PianoSource ?? Defaults.PianoSource,
            HttpTimeoutSeconds = timeout,
            RecordLimitSeconds = recordLimit,
        };
    }
}
