namespace Firlat.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised in memory so it ships no sound files. A clip is rendered the first time it is asked
/// for (the null backend only needs lengths, so headless runs render nothing). Rendering is deterministic.
/// Safe to use from several threads.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, Recipe> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _rendered = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private readonly Lock _lock = new();

    /// <summary>The built-in effects listed in <see cref="SoundNames"/>.</summary>
    public static SoundBank Default { get; } = CreateDefault();

    public IReadOnlyList<string> Names => _names;

    /// <summary>Adds a clip under its name (replacing one of that name); <paramref name="seconds"/> is its length.</summary>
    public void Add(string name, float seconds, Func<SoundClip> render)
    {
        lock (_lock)
        {
            if (!_recipes.ContainsKey(name))
            {
                _names.Add(name);
            }

            _recipes[name] = new Recipe(seconds, render);
            _rendered.Remove(name);
        }
    }

    public bool Contains(string name)
    {
        lock (_lock)
        {
            return _recipes.ContainsKey(name);
        }
    }

    /// <summary>Length of a clip in seconds without rendering it; 0 for an unknown name.</summary>
    public float DurationOf(string name)
    {
        lock (_lock)
        {
            return _recipes.TryGetValue(name, out Recipe recipe) ? recipe.Seconds : 0f;
        }
    }

    /// <summary>The rendered clip, or null for an unknown name.</summary>
    public SoundClip? Get(string name)
    {
        lock (_lock)
        {
            if (_rendered.TryGetValue(name, out SoundClip? clip))
            {
                return clip;
            }

            if (!_recipes.TryGetValue(name, out Recipe recipe))
            {
                return null;
            }

            clip = recipe.Render();
            _rendered[name] = clip;
            return clip;
        }
    }

    private static SoundBank CreateDefault()
    {
        SoundBank bank = new();
        bank.Add(SoundNames.Footsteps, 0.9f, AmbientSounds.Footsteps);
        bank.Add(SoundNames.Hit, 0.3f, ImpactSounds.Hit);
        bank.Add(SoundNames.Blood, 0.5f, ImpactSounds.Blood);
        bank.Add(SoundNames.Throw, 0.4f, ImpactSounds.Throw);
        bank.Add(SoundNames.PickUp, 0.35f, UiSounds.PickUp);
        bank.Add(SoundNames.Shot, 0.55f, WeaponSounds.Shot);
        bank.Add(SoundNames.Shotgun, 0.9f, WeaponSounds.Shotgun);
        bank.Add(SoundNames.Reload, 0.75f, WeaponSounds.Reload);
        bank.Add(SoundNames.Casing, 0.5f, WeaponSounds.Casing);
        bank.Add(SoundNames.Explosion, 2.2f, ImpactSounds.Explosion);
        bank.Add(SoundNames.Fire, 2.4f, AmbientSounds.Fire);
        bank.Add(SoundNames.DoorBreak, 1f, ImpactSounds.DoorBreak);
        bank.Add(SoundNames.Click, 0.06f, UiSounds.Click);
        bank.Add(SoundNames.Growl, 1.6f, AmbientSounds.Growl);
        return bank;
    }

    private readonly record struct Recipe(float Seconds, Func<SoundClip> Render);
}
