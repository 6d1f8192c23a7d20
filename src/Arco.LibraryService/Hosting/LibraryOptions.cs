using Microsoft.Extensions.Configuration;

namespace Arco.LibraryService.Hosting;

/// <summary>
/// How a library service runs. Read from the environment (ARCO_LIBRARY_ followed by the property name, as
/// ARCO_LIBRARY_MODERATORTOKEN) or from a configuration section of the same names.
/// </summary>
public sealed record LibraryOptions
{
    public const string EnvironmentPrefix = "ARCO_LIBRARY_";
    public const string DatabaseFileName = "library.db";

    /// <summary>The SQLite file, used when <see cref="PostgresConnection"/> is empty.</summary>
    public string DatabasePath { get; init; } = "";

    /// <summary>A PostgreSQL connection string; when set the library lives there and the SQLite file is not used.</summary>
    public string PostgresConnection { get; init; } = "";

    /// <summary>The moderators' bearer token. Empty: the moderation endpoints do not exist.</summary>
    public string ModeratorToken { get; init; } = "";

    /// <summary>Sheets on one list page.</summary>
    public int PageSize { get; init; } = 50;

    /// <summary>Uploads one client address may make per <see cref="UploadWindowSeconds"/>; more are answered 429.</summary>
    public int UploadsPerWindow { get; init; } = 10;

    public int UploadWindowSeconds { get; init; } = 60;

    /// <summary>The apps the more-apps list promotes, in order.</summary>
    public IReadOnlyList<PromotedApp> MoreApps { get; init; } = [];

    public static LibraryOptions FromEnvironment(string defaultDatabasePath) =>
        FromConfiguration(new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix).Build(), defaultDatabasePath);

    /// <summary>The options a configuration holds; the SQLite file is <paramref name="defaultDatabasePath"/> unless it names one.</summary>
    public static LibraryOptions FromConfiguration(IConfiguration configuration, string defaultDatabasePath)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var options = configuration.Get<LibraryOptions>() ?? new LibraryOptions();
        return string.IsNullOrEmpty(configuration[nameof(DatabasePath)]) ? options with { DatabasePath = defaultDatabasePath } : options;
    }

    /// <summary>The options' own faults, in words; empty when they can run.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (PageSize is < 1 or > 1000)
            problems.Add($"PageSize {PageSize} is outside 1 to 1000.");
        if (UploadsPerWindow < 1)
            problems.Add($"UploadsPerWindow {UploadsPerWindow} is not positive.");
        if (UploadWindowSeconds < 1)
            problems.Add($"UploadWindowSeconds {UploadWindowSeconds} is not positive.");
        if (PostgresConnection.Length == 0 && DatabasePath.Length == 0)
            problems.Add("Neither a PostgreSQL connection nor a SQLite file is given.");
        return problems;
    }
}
