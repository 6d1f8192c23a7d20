using System.Diagnostics;
using System.Runtime.Versioning;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// The repository's <c>./arco</c> script, run in a copy of the repository's shape with a stand-in for dotnet that
/// only counts builds: it builds when the game's inputs changed and only then.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class LauncherScriptTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("arco-launcher-").FullName;
    private readonly string _builds;

    public LauncherScriptTests()
    {
        _builds = Path.Combine(_root, "builds.txt");
        File.Copy(Path.Combine(RepositoryRoot(), "arco"), Path.Combine(_root, "arco"));
        File.SetUnixFileMode(Path.Combine(_root, "arco"), (UnixFileMode)0b111_101_101);
        Write("scripts/ensure-packages.sh", "ensure_packages() { :; }\n");
        // The stand-in build leaves a program that does nothing, as the real one would be started.
        Write("bin/dotnet", $"#!/bin/sh\necho build >> '{_builds}'\nprintf '#!/bin/sh\\n' > '{_root}/out/desktop/Arco.Desktop'\nchmod +x '{_root}/out/desktop/Arco.Desktop'\n");
        File.SetUnixFileMode(Path.Combine(_root, "bin/dotnet"), (UnixFileMode)0b111_101_101);
        foreach (var file in new[] { "src/Arco/Arco.csproj", "src/Arco/Core/Main.cs", "src/Arco/Content/Songs/1.song", "Directory.Build.props", "global.json", "BannedSymbols.txt" })
            Write(file, "");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("src/Arco/obj/Debug/net10.0/Arco.dll", false)]
    [InlineData("src/Arco/bin/Debug/net10.0/Arco.dll", false)]
    [InlineData("tests/Arco.Tests/Core/MainTests.cs", false)]
    [InlineData("src/Arco/Core/Main.cs", true)]
    [InlineData("src/Arco/Arco.csproj", true)]
    [InlineData("src/Arco/Content/Songs/1.song", true)]
    [InlineData("Directory.Build.props", true)]
    [InlineData("global.json", true)]
    [InlineData("BannedSymbols.txt", true)]
    public void BuildsAgainOnlyWhenAnInputOfTheGameChanged(string touched, bool rebuilds)
    {
        Assert.Equal(1, Launch());
        Assert.Equal(1, Launch());

        // The stamp's time has a coarse grain on some file systems; a later time leaves no doubt.
        Write(touched, "changed");
        File.SetLastWriteTimeUtc(Path.Combine(_root, touched), DateTime.UtcNow.AddMinutes(1));

        Assert.Equal(rebuilds ? 2 : 1, Launch());
    }

    /// <summary>Runs the script and returns how many builds have run so far.</summary>
    private int Launch()
    {
        var start = new ProcessStartInfo(Path.Combine(_root, "arco"), ["--help"]) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["PATH"] = Path.Combine(_root, "bin") + ":" + Environment.GetEnvironmentVariable("PATH");
        start.Environment["DISPLAY"] = ":99";
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(20_000), "the script did not finish");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {error}");
        return File.Exists(_builds) ? File.ReadAllLines(_builds).Length : 0;
    }

    private void Write(string relativePath, string text)
    {
        var path = Path.Combine(_root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "arco")) && File.Exists(Path.Combine(folder.FullName, "Arco.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException($"No repository root above {AppContext.BaseDirectory}.");
    }
}
