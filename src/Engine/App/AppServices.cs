namespace Firlat.Engine.App;

/// <summary>What the program around the engine provides: opening links in the user's browser.</summary>
public interface IPlatform
{
    void OpenUrl(string url);
}

/// <summary>A platform that opens nothing (tests, headless runs); it logs what it was asked.</summary>
public sealed class NullPlatform : IPlatform
{
    public List<string> Opened { get; } = [];

    public void OpenUrl(string url) => Opened.Add(url);
}

/// <summary>Quit, open a link, write a diagnostic line.</summary>
public sealed class AppServices(IPlatform platform, DiagnosticLog log)
{
    public bool QuitRequested { get; private set; }

    public IPlatform Platform { get; } = platform;

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an absolute http or https link; anything else is refused with a log line, never handed on.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Engine($"refused to open link '{url}': only http and https links are opened");
            return false;
        }

        Platform.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Writes one of the game's diagnostic lines (standard output).</summary>
    public void LogLine(string line) => log.WriteLine(line);
}
