/*
 * Checks how the URL opener turns an address into a process start, without starting anything. A
 * recording launcher and a list of warnings are handed to the opener, so each test sees three
 * results together: the returned flag, what was launched and what was reported. Accepted addresses
 * must give one launch and no warning; refused or failed ones give false and a warning.
 */
using System.ComponentModel;
using System.Diagnostics;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>Keeps what would have been started; starts nothing.</summary>
    private sealed class Launches(Exception? failure = null) : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = [];

        public void Start(ProcessStartInfo start)
        {
            // Throwing before the record is made means a failed start leaves Started empty.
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
    [InlineData(DesktopSystem.Windows, "https://example.com/a?x=1&y=2;z", true)]
    public void Each_system_opens_the_address_with_its_own_handler_as_one_argument(Enum system, string file, bool shell)
    {
        // The & and ; would split the address if it passed through a command shell, so they show
        // that it travels whole.
        const string url = "https://example.com/a?x=1&y=2;z";
        var launches = new Launches();
        var warnings = new List<string>();

        Assert.True(new SystemUrlOpener((DesktopSystem)system, launches, warnings.Add).Open(new Uri(url, UriKind.RelativeOrAbsolute)));

        var start = Assert.Single(launches.Started);
        Assert.Equal(file, start.FileName);
        Assert.Equal(shell, start.UseShellExecute);
        // With shell execution the address itself is the file to open, so no argument is left
        // over; otherwise it is the single argument.
        Assert.Equal(shell ? [] : [url], start.ArgumentList);
        Assert.Empty(start.Arguments);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_feedback_mail_and_a_plain_web_link_reach_the_handler_exactly_as_written()
    {
        var mail = OptionsPopup.FeedbackLink("help@example.com", "Desktop Linux X64", "Linux 6.8", "ABC123");
        foreach (var url in new[] { mail, "http://example.com/" })
        {
            var launches = new Launches();
            Assert.True(new SystemUrlOpener(DesktopSystem.Linux, launches, _ => { }).Open(new Uri(url)));
            // Comparing with the source string catches any escaping changed on the way through
            // Uri.
            Assert.Equal([url], Assert.Single(launches.Started).ArgumentList);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not-a-url")]
    public void Anything_but_a_web_or_mail_address_is_refused_on_every_system(string url)
    {
        foreach (var system in Enum.GetValues<DesktopSystem>())
        {
            var launches = new Launches();
            var warnings = new List<string>();
            // RelativeOrAbsolute lets "not-a-url" become a Uri, so the refusal comes from the
            // opener and not from the constructor.
            Assert.False(new SystemUrlOpener(system, launches, warnings.Add).Open(new Uri(url, UriKind.RelativeOrAbsolute)));
            Assert.Empty(launches.Started);
            Assert.Single(warnings);
        }
    }

    [Fact]
    public void A_system_without_a_handler_or_a_handler_that_will_not_start_is_a_warning()
    {
        var warnings = new List<string>();
        Assert.False(new SystemUrlOpener(DesktopSystem.Other, new Launches(), warnings.Add).Open(new Uri("https://example.com")));
        // Win32Exception is what Process.Start throws for a missing program; the opener must turn
        // it into false and carry its message into the warning.
        Assert.False(new SystemUrlOpener(DesktopSystem.Linux, new Launches(new Win32Exception(2, "No such file")), warnings.Add).Open(new Uri("https://example.com")));
        Assert.Equal(2, warnings.Count);
        Assert.Contains("No such file", warnings[1]);
    }
}
