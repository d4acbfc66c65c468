/*
 * Checks that http and https links are accepted and that any other tested string throws
 * ArgumentException. Accepted links go to the headless opener, which only records them, so no
 * browser starts during a test run.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests.Services;

public sealed class WebLinkTests
{
    [Theory]
    [InlineData("https://www.facebook.com/tossworks.game")]
    [InlineData("http://example.com/a?b=c")]
    public void Web_links_are_opened(string url)
    {
        var opener = new HeadlessWebLinkOpener();
        opener.Open(url);
        Assert.Single(opener.Opened);
    }

    /// <summary>
    /// Covers an empty string, other schemes including the app store's, and a bare path.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("market://details?id=com.tossworks.game")]
    public void Anything_else_is_refused(string url)
    {
        Assert.Throws<ArgumentException>(() => new SystemWebLinkOpener().Open(url));
    }
}
