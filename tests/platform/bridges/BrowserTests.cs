/*
 * Checks how SystemBrowser decides whether to open an address and how it hands one over. The
 * opener is passed in as a delegate, so the tests capture the ProcessStartInfo and launch no
 * process. A refusal or a failed start comes back as a result with a message and also leaves a
 * line in the log. The last test holds RecordingBrowser to the same kind of refusal, so code
 * tested with the double meets it too.
 */
using System.Diagnostics;

namespace Driftwood.Tests.Platform.Bridges;

public class BrowserTests
{
    [Theory]
    [InlineData("")]
    [InlineData("privacy.html")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://exa mple.com")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://example.com/\tx")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("https://example.com/\u2028")]
    [InlineData("http://")]
    [InlineData("-https://example.com")]
    public void Anything_but_a_clean_absolute_web_address_is_refused_with_a_reason(string address)
    {
        var log = new ConsoleLog(echo: false);
        var started = new List<ProcessStartInfo>();
        // This opener accepts whatever it gets, so a false result can only come from the address
        // check ahead of it.
        var browser = new SystemBrowser(log, psi => { started.Add(psi); return true; });
        var result = browser.Open(address);
        Assert.False(result.Opened);
        Assert.False(string.IsNullOrWhiteSpace(result.Message));
        Assert.Empty(started);
        Assert.Contains(log.Lines, l => l.StartsWith("[warn]") && l.Contains(result.Message));
        // Some cases contain a line break, and the message must not carry it into the log, where
        // it would split the entry.
        Assert.DoesNotContain('\n', result.Message);
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.org:8080/a?b=c&d=e", "http://example.org:8080/a?b=c&d=e")]
    [InlineData("HTTPS://Example.COM/Policy", "https://example.com/Policy")]
    public void A_web_address_goes_to_the_opener_as_one_argument(string address, string expected)
    {
        var started = new List<ProcessStartInfo>();
        var browser = new SystemBrowser(new ConsoleLog(echo: false), psi => { started.Add(psi); return true; });
        var result = browser.Open(address);
        Assert.True(result.Opened, result.Message);
        var psi = Assert.Single(started);
        // On Windows the address itself is the file name. Elsewhere it is a single ArgumentList
        // entry for the opener command, so characters such as & and ? reach it unchanged.
        // Arguments must stay empty there, because .NET rejects a start that fills both.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(expected, psi.FileName);
        }
        else
        {
            Assert.False(psi.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
            Assert.Equal(new[] { expected }, psi.ArgumentList);
            Assert.Equal("", psi.Arguments);
        }
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_not_thrown()
    {
        var log = new ConsoleLog(echo: false);
        var browser = new SystemBrowser(log, _ => throw new System.ComponentModel.Win32Exception("no such file"));
        var result = browser.Open("https://example.com");
        Assert.False(result.Opened);
        Assert.Contains("could not be started", result.Message);
        // The system's own error text goes to the log, while the result carries the general
        // sentence.
        Assert.Contains(log.Lines, l => l.Contains("no such file"));
    }

    [Fact]
    public void The_recording_double_checks_addresses_like_the_real_one()
    {
        var browser = new RecordingBrowser();
        Assert.True(browser.Open("https://example.com/privacy").Opened);
        Assert.False(browser.Open("file:///x").Opened);
        Assert.Equal(new[] { "https://example.com/privacy" }, browser.Opened);
        Assert.Equal("file:///x", Assert.Single(browser.Refused).Address);
    }
}
