/*
 * Checks which links the main menu hands to the platform and where its store link comes from. The
 * menu tests load scene 0 and read the links that NullPlatform has recorded in Opened. The others
 * read settings files through BuildSettings and compare them with the built-in default or with the
 * settings in force.
 */
using Firlat.Engine.App;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The menu's rate and link buttons: only http and https pages, through the platform, the store link from the build.</summary>
public class LinkTests
{
    /// <summary>
    /// Two steps let the menu start before it is used. The cast throws if the host runs on another
    /// platform, so these tests cannot go on without the recorder.
    /// </summary>
    private static (menu_yonetici Menu, NullPlatform Platform) Menu()
    {
        GameHost host = GameHost.FromFile(0);
        host.Step(2);
        return (host.Runtime.FindByName(MainMenuPrefabs.Menu)!.GetComponent<menu_yonetici>()!, (NullPlatform)host.Runtime.App.Platform);
    }

    [Fact]
    public void Rate_opens_the_store_page_named_in_the_build_settings()
    {
        (menu_yonetici m, NullPlatform platform) = Menu();

        m.rate();

        Assert.Equal(BuildSettings.Current.StoreLink, m.rate_link);
        // Compared in the normalised form that Uri gives, because a link may gain a trailing slash
        // or an escape on its way to the platform.
        Assert.Equal([new Uri(BuildSettings.Current.StoreLink).AbsoluteUri], platform.Opened);
        Assert.StartsWith("https://", BuildSettings.Current.StoreLink, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://example.org/firlat?from=menu", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--version", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void Open_url_and_rate_hand_on_only_http_and_https_links(string url, bool opened)
    {
        (menu_yonetici m, NullPlatform platform) = Menu();

        m.open_url(url);
        m.rate_link = url; // a scene or a settings file can give a bad store link too
        m.rate();

        // An accepted link is counted twice, once from open_url and once from rate. A refused one
        // must leave the list empty without either call throwing.
        Assert.Equal(opened ? 2 : 0, platform.Opened.Count);
    }

    /// <summary>
    /// An expected null stands for the default of a new BuildSettings. A missing key, a number in
    /// place of text and a file that is not JSON must all fall back to it without an exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"ads\": {}, \"storeLink\": \"https://example.com/our-page\" }", "https://example.com/our-page")]
    [InlineData("{ \"ads\": {} }", null)]
    [InlineData("{ \"ads\": {}, \"storeLink\": 42 }", null)]
    [InlineData("not json at all", null)]
    public void The_store_link_is_read_from_the_settings_file_with_the_default_when_it_is_missing(string json, string? expected)
    {
        // The random part of the name keeps simultaneous runs from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"firlat-settings-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            Assert.Equal(expected ?? new BuildSettings().StoreLink, BuildSettings.Read(path).StoreLink);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_settings_file_names_the_store_link()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

        Assert.True(File.Exists(shipped));
        // The text is searched as well, because Read falls back to the default when the key is
        // missing, and the comparison below could then pass without it.
        Assert.Contains("\"storeLink\"", File.ReadAllText(shipped), StringComparison.Ordinal);
        Assert.Equal(BuildSettings.Read(shipped).StoreLink, BuildSettings.Current.StoreLink);
    }
}
