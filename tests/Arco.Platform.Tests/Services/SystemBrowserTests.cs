/*
 * Checks which addresses are passed to the desktop's opener and in what form. CreateBrowser
 * supplies a launch delegate that records the ProcessStartInfo in _started and reports success, so
 * no process runs. Refusals and failed starts are read from _log.
 */
using System.ComponentModel;
using System.Diagnostics;
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class SystemBrowserTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ListLog _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The file scheme alone does not decide: an existing folder is opened in a later test, while
    /// the two file addresses here are refused.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://arco.example/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("file:///usr/bin/env")]
    [InlineData("file:///no/such/folder")]
    [InlineData("store/page")]
    [InlineData("")]
    public void RefusedAddressesStartNothingAndAreLogged(string address)
    {
        Assert.False(CreateBrowser().Open(address));

        Assert.Empty(_started);
        Assert.Contains(address, Assert.Single(_log.Lines));
    }

    [Fact]
    public void AWebAddressGoesToTheOpenerAsOneEscapedArgument()
    {
        Assert.True(CreateBrowser().Open("https://arco.example/video/a b\"; rm -rf ~ &x=1"));

        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // Spaces become %20 and the quote %22, while ; ~ and & stay as they are. As a single
        // ArgumentList entry with no shell involved, they reach the opener as plain text.
        Assert.Equal(["https://arco.example/video/a%20b%22;%20rm%20-rf%20~%20&x=1"], info.ArgumentList);
    }

    [Fact]
    public void AFolderOpensThroughItsFileAddress()
    {
        // The space and the # need escaping: a bare # would start a fragment and cut the folder
        // name short when the address is read back.
        string folder = Path.Combine(_temp.Path, "Records #1");
        Directory.CreateDirectory(folder);
        string address = new Uri(folder).AbsoluteUri;

        Assert.True(CreateBrowser().Open(address));

        Assert.Equal(folder, new Uri(Assert.Single(Assert.Single(_started).ArgumentList)).LocalPath);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsReportedNotThrown()
    {
        // Process.Start throws this exception type when the program cannot be started.
        var browser = new SystemBrowser(_log, _ => throw new Win32Exception("No such file or directory"));

        Assert.False(browser.Open("https://arco.example/"));
        Assert.Contains("No such file or directory", Assert.Single(_log.Lines));
    }

    private SystemBrowser CreateBrowser() => new(_log, info =>
    {
        _started.Add(info);
        return true;
    });
}
