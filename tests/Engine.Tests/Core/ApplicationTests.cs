/*
 * Checks that Application opens only http and https links, and that its version, identifier and
 * data folder are available once a host is running.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class ApplicationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://example.org/page?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.studio.game", false)] // no store on the desktop: callers take their web fallback
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    [InlineData("https://example.org/x; rm -rf /", true)] // handed over as one argument, never to a shell
    public void OpenURL_opens_only_web_links(string url, bool expected)
    {
        Assert.Equal(expected, Application.OpenURL(url));
        // The return value alone would not show whether the link was handed over, so the host's
        // opener is asked too: an accepted link leaves one entry there.
        Assert.Equal(expected, _host.UrlOpener.Opened.Count == 1);
    }

    [Fact]
    public void Identity_and_data_folder_come_from_the_settings()
    {
        Assert.Equal("1.0", Application.Version);
        Assert.False(string.IsNullOrEmpty(Application.Identifier));
        // The folder is the one the host chose, and it must already exist when a caller asks for
        // it.
        Assert.Equal(_host.DataPath, Application.PersistentDataPath);
        Assert.True(Directory.Exists(Application.PersistentDataPath));
    }
}
