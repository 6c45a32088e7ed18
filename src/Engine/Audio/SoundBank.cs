namespace Firlat.Engine.Audio;

/// <summary>
/// The registry of sounds: the game adds each clip under its name at set-up with its length and a recipe, usually
/// synthesised in memory (see <see cref="Synth"/>) so nothing ships as a file. A clip is rendered the first time it is
/// asked for (the null backend only needs lengths, so headless runs render nothing). Sources name clips; the name is
/// looked up once when a voice opens, never per frame. Safe to use from several threads.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, Recipe> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _rendered = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private readonly Lock _lock = new();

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

    private readonly record struct Recipe(float Seconds, Func<SoundClip> Render);
}
