using Firlat.Engine.Core;

namespace Firlat.Engine.App;

/// <summary>
/// Short messages for the player that are not part of any one screen: the data folder cannot be written, a level
/// could not be loaded. The game shows the current ones over whatever screen is up; each is also in the log.
/// A notice with the same key replaces the earlier one; a notice with a lifetime goes away after that much real time.
/// </summary>
public sealed class Notices(Clock clock)
{
    private readonly List<Notice> _current = [];

    /// <summary>Raised when a notice is shown (the game puts up its notice strip then).</summary>
    public event Action<Notice>? Shown;

    /// <summary>The notices up now, oldest first.</summary>
    public IReadOnlyList<Notice> Current => _current;

    /// <summary>Grows whenever the list changes, so a view redraws only then.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Shows <paramref name="text"/> under <paramref name="key"/>, for <paramref name="seconds"/> of real time
    /// (for good when not given).
    /// </summary>
    public void Show(string key, string text, float seconds = float.PositiveInfinity)
    {
        _current.RemoveAll(n => n.Key == key);
        Notice notice = new(key, text, clock.UnscaledTime + seconds);
        _current.Add(notice);
        Version++;
        Shown?.Invoke(notice);
    }

    /// <summary>Drops notices whose time is over.</summary>
    public void Expire()
    {
        float now = clock.UnscaledTime;
        for (int i = _current.Count - 1; i >= 0; i--)
        {
            if (_current[i].Until <= now)
            {
                _current.RemoveAt(i);
                Version++;
            }
        }
    }
}
