using Firlat.Engine.Audio;

namespace Firlat.Engine.Core;

/// <summary>
/// The one place that freezes and thaws the game. Each hold names its reason; the clock stands still (time scale 0)
/// while any reason holds it and <see cref="IsFrozen"/> tells the rest of the game that something covers play.
/// <see cref="Release"/> lets one reason go and runs the clock again when none is left; <see cref="ReleaseAll"/> runs
/// it whatever holds it, for the game's controls that resume unconditionally and for scene changes. Sound is silenced
/// and brought back here too, but not counted: each caller says what it silences and what it brings back (a resume
/// unmutes its sources whether or not it muted them; the master volume comes back from the stored setting).
/// </summary>
public sealed class FreezePoint(Clock clock, AudioSystem audio)
{
    private const int ExpectedReasons = 8; // holds at once: a handful of menus, a shop, a hint, an ad

    private readonly List<FreezeReason> _reasons = new(ExpectedReasons);

    /// <summary>True while any reason holds the game: a menu, a shop, a hint or an ad is up.</summary>
    public bool IsFrozen => _reasons.Count > 0;

    /// <summary>The reasons holding the game, in the order they first took hold.</summary>
    public IReadOnlyList<FreezeReason> Reasons => _reasons;

    public bool IsHeldBy(FreezeReason reason) => _reasons.Contains(reason);

    /// <summary>Stops the clock for <paramref name="reason"/>; holding twice for the same reason is one hold.</summary>
    public void Hold(FreezeReason reason)
    {
        if (!_reasons.Contains(reason))
        {
            _reasons.Add(reason);
        }

        clock.TimeScale = 0f;
    }

    /// <summary>Lets <paramref name="reason"/> go; the clock runs again only when no other reason holds it.</summary>
    public void Release(FreezeReason reason)
    {
        if (_reasons.Remove(reason) && _reasons.Count == 0)
        {
            clock.TimeScale = 1f;
        }
    }

    /// <summary>Runs the clock at once, letting every reason go (also when nothing held it).</summary>
    public void ReleaseAll()
    {
        _reasons.Clear();
        clock.TimeScale = 1f;
    }

    /// <summary>Silences one sound source without stopping it (empty or destroyed ones are skipped).</summary>
    public void Mute(AudioSource? source) => SetMute(source, true);

    public void Unmute(AudioSource? source) => SetMute(source, false);

    /// <summary>Turns the master volume to 0.</summary>
    public void Silence() => audio.MasterVolume = 0f;

    /// <summary>Brings the master volume back to <paramref name="volume"/> (0 to 1).</summary>
    public void RestoreVolume(float volume) => audio.MasterVolume = volume;

    private static void SetMute(AudioSource? source, bool muted)
    {
        if (Live.Exists(source))
        {
            source!.Mute = muted;
        }
    }
}
