/*
 * Checks the application services a game calls through the runtime, using a platform that records
 * opened links and a log that keeps its lines. Both are handed to the runtime in the constructor,
 * so each test can inspect what got through.
 */
using Firlat.Engine.App;
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.App;

public class AppServicesTests
{
    private readonly NullPlatform _platform = new();
    private readonly DiagnosticLog _log = new();
    private readonly Runtime _rt;

    public AppServicesTests() => _rt = new Runtime(new RuntimeOptions { Platform = _platform, Log = _log });

    [Theory]
    [InlineData("https://example.org/firlat", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_links_reach_the_platform(string? url, bool opened)
    {
        // Exactly one side records each call: an accepted link reaches the platform and logs
        // nothing, while a refused one, null included, logs one engine message.
        Assert.Equal(opened, _rt.App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, _platform.Opened.Count);
        Assert.Equal(opened ? 0 : 1, _log.EngineMessages.Count);
    }

    [Fact]
    public void Diagnostic_lines_are_kept_in_order_and_quit_is_a_request()
    {
        _rt.App.LogLine("respawned");
        _rt.App.LogLine("Ad Couldn't be loaded");
        _rt.App.Quit();

        // Quit comes after the lines and only raises a flag, so the log can still be read.
        Assert.Equal(["respawned", "Ad Couldn't be loaded"], _log.Lines);
        Assert.True(_rt.App.QuitRequested);
    }
}
