using System.ComponentModel;
using System.Diagnostics;
using Velmora.Platform.Desktop;

namespace Velmora.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>Keeps what would have been started; starts nothing.</summary>
    private sealed class Launches(Exception? failure = null) : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = [];

        public void Start(ProcessStartInfo start)
        {
            if (failure != null)
            {
                throw failure;
            }

            Started.Add(start);
        }
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open", false)]
    [InlineData(DesktopSystem.MacOS, "open", false)]
    [InlineData(DesktopSystem.Windows, "https://example.com/a b?x=1&y=2", true)]
    public void Each_system_opens_the_address_with_its_own_handler_as_one_argument(DesktopSystem system, string file, bool shell)
    {
        const string url = "https://example.com/a b?x=1&y=2";
        var launches = new Launches();
        var warnings = new List<string>();

        Assert.True(new UrlOpener(system, launches, warnings.Add).Open(url));

        var start = Assert.Single(launches.Started);
        Assert.Equal(file, start.FileName);
        Assert.Equal(shell, start.UseShellExecute);
        Assert.Equal(shell ? [] : [url], start.ArgumentList);
        Assert.Empty(start.Arguments);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("mailto:help@example.com?subject=Hi%20there")]
    [InlineData("http://example.com")]
    public void Mail_and_plain_web_links_are_opened(string url) =>
        Assert.True(new UrlOpener(DesktopSystem.Linux, new Launches(), _ => { }).Open(url));

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("https://example.com/\nrm -rf /")]
    [InlineData("not a url")]
    public void Anything_but_a_web_or_mail_address_is_refused_on_every_system(string url)
    {
        foreach (var system in Enum.GetValues<DesktopSystem>())
        {
            var launches = new Launches();
            var warnings = new List<string>();
            Assert.False(new UrlOpener(system, launches, warnings.Add).Open(url));
            Assert.Empty(launches.Started);
            Assert.Single(warnings);
        }
    }

    [Fact]
    public void A_system_without_a_handler_or_a_handler_that_will_not_start_is_a_warning()
    {
        var warnings = new List<string>();
        Assert.False(new UrlOpener(DesktopSystem.Other, new Launches(), warnings.Add).Open("https://example.com"));
        Assert.False(new UrlOpener(DesktopSystem.Linux, new Launches(new Win32Exception(2, "No such file")), warnings.Add).Open("https://example.com"));
        Assert.Equal(2, warnings.Count);
        Assert.Contains("No such file", warnings[1]);
    }
}
