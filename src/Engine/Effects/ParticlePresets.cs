namespace Firlat.Engine.Effects;

/// <summary>
/// The registry of particle looks by name. The game registers its looks at set-up; prefab builders resolve a name
/// once, when they build a template (<see cref="ParticleBurst.Use"/> copies the look), so nothing is looked up per frame.
/// </summary>
public sealed class ParticlePresets
{
    private readonly Dictionary<string, ParticlePreset> _byName = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    /// <summary>Every registered name, in registration order.</summary>
    public IReadOnlyList<string> Names => _names;

    public void Register(string name, ParticlePreset preset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(preset);
        if (!_byName.TryAdd(name, preset))
        {
            throw new ArgumentException($"Particle look '{name}' is registered twice.", nameof(name));
        }

        _names.Add(name);
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    public ParticlePreset Get(string name) =>
        _byName.TryGetValue(name, out ParticlePreset? preset) ? preset : throw new KeyNotFoundException($"No particle look is named '{name}'.");
}
